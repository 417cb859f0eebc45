/*
 * Checks that a start which cannot open its store ends in a plain message and adds no files to the
 * data folder. The first test opens the store in this process on paths that are not store files;
 * the others start the writer program under a read-only folder, a read-only -wal or a full disk,
 * and expect exit code 4 with the refusal in its output. Folder listings taken before and after
 * the attempt are compared throughout. Root is not bound by file modes, so those cases use another
 * user or private mounts.
 */
using System.Diagnostics;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// A store file that cannot be opened is refused in one short paragraph (the file, what is wrong,
/// what to do) that never quotes SQLite, and the data folder is left as it was found.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class StoreRefusalTests
{
    /// <summary>
    /// Place, expected reason and expected advice; the place selects a case in the switch of the
    /// test below.
    /// </summary>
    public static TheoryData<string, string, string> Places => new()
    {
        { "folder", "it is a folder, not a file", "Move or rename that folder" },
        { "missing target", "which does not exist", "Bring back the file it points to" },
        { "loop", "it is a link that leads back to itself", "Point the link at the store file or remove it" },
        { "device", "it is not a regular file but a device or a pipe", "Remove prefs.db from the data folder" },
        { "pipe", "it is not a regular file but a device or a pipe", "Remove prefs.db from the data folder" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_store_path_that_is_no_store_file_is_refused_in_plain_words_and_left_as_it_was(string place, string reason, string advice)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var path = folder.File("prefs.db");
        switch (place)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "missing target":
                File.CreateSymbolicLink(path, folder.File("unmounted/prefs.db"));
                break;
            case "loop":
                File.CreateSymbolicLink(path, folder.File("other.db"));
                // prefs.db points to other.db and other.db back to prefs.db, so following the
                // links never reaches a file.
                File.CreateSymbolicLink(folder.File("other.db"), path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "pipe":
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
        }

        var before = Listing(folder.Path);
        // /dev is listed too, because side files created beside the link's target would land there
        // rather than in the data folder.
        var devices = Listing("/dev");
        // Should the constructor wrongly succeed, Dispose closes the store before the assertion
        // fails.
        var ex = Assert.Throws<StoreUnavailableException>(() => new SqlitePreferenceStore(path).Dispose());

        Assert.True(ex.Message.StartsWith($"The preference store {path} cannot be opened (", StringComparison.Ordinal), ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.Contains(advice, ex.Message);
        Assert.EndsWith("start Coinstack again.", ex.Message);
        Assert.DoesNotContain("SQLite", ex.Message);
        Assert.Equal(before, Listing(folder.Path));
        Assert.Equal(devices, Listing("/dev"));
    }

    [Fact]
    public async Task A_read_only_data_folder_is_named_as_such_and_gets_no_new_file()
    {
        using var folder = new TempFolder();
        new SqlitePreferenceStore(folder.File("prefs.db")).Dispose();
        // Creates the lock file in advance, so that the writer does not need to add it to a folder
        // it cannot write to.
        DataFolderLock.Acquire(folder.Path).Dispose();
        foreach (var f in Directory.GetFiles(folder.Path))
        {
            // 0x1b6 is octal 666, read and write for everyone: the files stay writable and the
            // folder alone stands in the way.
            File.SetUnixFileMode(f, (UnixFileMode)0x1b6);
        }

        var before = Listing(folder.Path);
        var root = Environment.UserName == "root";
        // root writes anywhere: the run is made as nobody, for whom the folder (root's, 0755) is
        // read-only, from a copy of the writer that nobody can read wherever the clone lies
        using var copy = new TempFolder();
        var dll = root ? CopyForEveryone(StoreWriterProcess.DllPath(), copy.Path) : StoreWriterProcess.DllPath();
        string[] writer = [Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dll, folder.Path, "COINS=1"];
        // As root the writer runs under another user id; otherwise the folder's own mode is
        // lowered for the length of the run.
        var (code, output) = root
            ? await Run("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", .. writer])
            : await ReadOnlyFor(folder.Path, () => Run(writer[0], writer[1..]));

        Assert.True(code == 4, $"exit code {code}: {output}");
        Assert.StartsWith($"refused {nameof(StoreUnavailableException)}: The preference store {folder.File("prefs.db")} cannot be opened (the file, its -wal or -shm file, or its folder is read-only)", output);
        Assert.Contains("Make the data folder and its files writable, or choose another data folder with --data-dir", output);
        Assert.DoesNotContain("SQLite", output);
        Assert.Equal(before, Listing(folder.Path));
    }

    // the disk is full at start, or the -wal is read-only with no -shm beside it: nothing new is left
    [PrivateMountsTheory]
    [InlineData("mkdir -p \"$0.seed\" && cp \"$0\"/* \"$0.seed\"/ && mount -t tmpfs -o size=256k none \"$0\" && cp \"$0.seed\"/* \"$0\"/ " +
        "&& { dd if=/dev/zero of=\"$0/fill\" bs=4k 2>/dev/null; true; }", "the disk is full")]
    [InlineData("mount --bind -o ro \"$0/prefs.db-wal\" \"$0/prefs.db-wal\"", "read-only")]
    public async Task A_refused_start_leaves_no_new_wal_or_shm(string setup, string reason)
    {
        using var folder = new TempFolder();
        using (var writer = await StoreWriterProcess.WriteAsync(folder.Path, "COINS=115"))
        {
            // Killing the writer leaves the -wal behind, which the setups copy or mount.
            writer.Kill();
        }

        // Without the -shm, a start has to create one, which is the new file that must not be left
        // behind.
        File.Delete(folder.File("prefs.db-shm"));
        // The listing goes to a file beside the data folder, so it does not change what it
        // records. The command keeps the writer's exit code and passes it on only if diff finds
        // the listings equal; a leftover file therefore ends with diff's own code instead of 4 and
        // shows in the output.
        var (code, output) = await PrivateMounts.RunAsync(setup + " && ls -a \"$0\" > \"$0.before\"", folder.Path,
            "sh", "-c", "\"$0\" \"$1\" \"$2\" \"$3\"; code=$?; ls -a \"$2\" | diff \"$2.before\" - && exit $code",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath(), folder.Path, "COINS=999");

        Assert.True(code == 4, $"exit code {code}: {output}");
        Assert.True(output.Contains(reason, StringComparison.Ordinal) && !output.Contains("SQLite", StringComparison.Ordinal), output);
    }

    [PrivateMountsFact]
    public async Task A_full_disk_at_start_shows_the_stores_own_message_while_the_log_falls_back_to_standard_error()
    {
        using var folder = new TempFolder();
        string[] startup = [Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath(), "--startup", folder.Path];
        // A first run with the harmless setup "true" must succeed, leaving a real store and a log
        // file for the full-disk run to start from.
        var (first, said) = await PrivateMounts.RunAsync("true", folder.Path, startup);
        Assert.True(first == 0, said);

        // the folder and its store are on a disk that is full, and the day's log is yet to be started:
        // the log cannot take a line
        const string full = "rm \"$0\"/logs/* && mkdir -p \"$0.seed\" && cp -a \"$0\"/. \"$0.seed\"/ && mount -t tmpfs -o size=256k none \"$0\" " +
            "&& cp -a \"$0.seed\"/. \"$0\"/ && { dd if=/dev/zero of=\"$0/fill\" bs=4k 2>/dev/null; true; } && ls -a \"$0\" > \"$0.before\"";
        // Here the folder is the fourth word, after --startup, so the inner shell sees it as "$3",
        // not "$2" as in the test above.
        var (code, output) = await PrivateMounts.RunAsync(full, folder.Path,
            ["sh", "-c", "\"$0\" \"$1\" \"$2\" \"$3\"; code=$?; ls -a \"$3\" | diff \"$3.before\" - && exit $code", .. startup]);

        Assert.True(code == 4, $"exit code {code}: {output}");
        Assert.Contains($"refused {nameof(StoreUnavailableException)}: The preference store {folder.File("prefs.db")} cannot be opened (the disk is full)", output);
        // the log's lines, the store's own message among them, reach standard error instead
        Assert.Contains("coinstack WARN the log file cannot be written", output);
        // The same refusal is expected twice: once as the program's own answer above, and once as
        // a log line that could not go to the file.
        Assert.Contains($"coinstack WARN The preference store {folder.File("prefs.db")} cannot be opened (the disk is full)", output);
    }

    /// <summary>
    /// Compares names only, not contents; ordinal sorting makes two listings comparable whatever
    /// order the file system returns.
    /// </summary>
    private static string[] Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    private static string CopyForEveryone(string dll, string target)
    {
        // The whole folder is copied, subfolders included, because a .NET program needs the
        // assemblies and configuration files beside its dll.
        var from = Path.GetDirectoryName(dll)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return Path.Combine(target, Path.GetFileName(dll));
    }

    private static async Task<(int, string)> ReadOnlyFor(string folder, Func<Task<(int, string)>> run)
    {
        // 0x16d is octal 555: the folder can be listed and entered, but nothing can be created in
        // it.
        File.SetUnixFileMode(folder, (UnixFileMode)0x16d);
        try
        {
            return await run();
        }
        finally
        {
            // Back to octal 755 even when the run throws, since files cannot be deleted from a
            // folder without write permission.
            File.SetUnixFileMode(folder, (UnixFileMode)0x1ed);
        }
    }

    private static async Task<(int, string)> Run(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both streams are read from the start, before waiting: a child that filled an unread pipe
        // would block and never exit. After 60 seconds the wait throws a TimeoutException.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (process.ExitCode, (await output) + (await error));
    }
}
