/*
 * Finds the repository by walking up from the benchmark's own folder, runs dotnet publish there as
 * a child process and hands back the path of the executable it produced. Every failure it detects
 * is a null, which Program turns into exit code 2.
 */
using System.Diagnostics;

namespace Coinstack.WindowBench;

/// <summary>Publishes bench/Coinstack.BareLoop as Native AOT, as scripts/run-app publishes the app.</summary>
public static class NativeBareLoop
{
    /// <summary>The executable's path, or null (with the reason on stderr) when the publish failed.</summary>
    public static string? Publish()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Coinstack.slnx")))
        {
            // The base directory ends in a separator, and GetDirectoryName would strip only that
            // and return the same folder, so it is trimmed first. Above the file system's root the
            // result is null, which ends the loop.
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        }

        if (root == null)
        {
            Console.Error.WriteLine("the repository was not found above the benchmark; give the bare loop with --bare EXE");
            return null;
        }

        var output = Path.Combine(root, "artifacts", "bareloop");
        Console.WriteLine($"publishing the native bare loop to {output}");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine("bench", "Coinstack.BareLoop"), "-c", "Release", "-o", output, "-nologo", "-v", "quiet" })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        p.WaitForExit();
        var exe = Path.Combine(output, "Coinstack.BareLoop");
        if (p.ExitCode != 0 || !File.Exists(exe))
        {
            Console.Error.WriteLine($"publishing the bare loop failed (exit {p.ExitCode})");
            return null;
        }

        return exe;
    }
}
