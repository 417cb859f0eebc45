/*
 * Gives window tests one folder for their pictures and, on request, copies its PNG files into the
 * repository. PublishToDocs reads Folder, then climbs from the test output to the directory that
 * holds Coinstack.slnx.
 */
namespace Coinstack.Testing.Window;

/// <summary>
/// Where the window test saves its screenshots: TestResults/screenshots under the test output;
/// with COINSTACK_UPDATE_SCREENSHOTS=1 they are also copied to docs/screenshots in the repository.
/// </summary>
public static class Screenshots
{
    /// <summary>
    /// Each read creates the directory when absent, so a caller can write there at once.
    /// </summary>
    public static string Folder
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static void PublishToDocs()
    {
        // Just the exact value 1 publishes; unset or "true" returns before the repository is
        // looked for.
        if (Environment.GetEnvironmentVariable("COINSTACK_UPDATE_SCREENSHOTS") != "1")
        {
            return;
        }

        var root = RepositoryRoot() ?? throw new InvalidOperationException("repository root (Coinstack.slnx) not found");
        var docs = Path.Combine(root, "docs", "screenshots");
        Directory.CreateDirectory(docs);
        foreach (var png in Directory.GetFiles(Folder, "*.png"))
        {
            // A picture of the same name is replaced; others already in docs stay.
            File.Copy(png, Path.Combine(docs, Path.GetFileName(png)), overwrite: true);
        }
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coinstack.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
