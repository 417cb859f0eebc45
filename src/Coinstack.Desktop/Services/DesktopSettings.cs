/*
 * Gathers the configuration of one run and turns it into a single immutable record. Load layers
 * the sources, binds one section to each options object, and resolves the data folder separately
 * from a plain key. A section that fails to bind adds a line to the problem list instead of
 * throwing, so the caller gets a record plus the problems to report.
 */
using Coinstack.App;
using Coinstack.Desktop.Window;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The settings of one run: appsettings.json beside the program, then environment variables
/// (Coinstack__Window__RecordUrls=true), then the command line (--Coinstack:Window:RecordUrls=true,
/// --data-dir DIR, --screenshot-dir DIR). Values that do not parse are reported and left at their defaults.
/// </summary>
public sealed record DesktopSettings(AppSettings App, WindowOptions Window, string DataFolder, IReadOnlyList<string> Problems)
{
    /// <summary>
    /// Maps a short switch to its full configuration key: "--data-dir /tmp/x" sets
    /// Coinstack:DataDir, the key Load passes to ResolveDataFolder.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Coinstack:DataDir",
        ["--screenshot-dir"] = "Coinstack:Window:ScreenshotDir",
    };

    public static DesktopSettings Load(string[] args)
    {
        var problems = new List<string>();
        // A source added later overrides the same key from an earlier one, so the order of these
        // calls is the precedence.
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches)
            .Build();

        var app = Bind(config.GetSection(AppSettings.Section), new AppSettings(), problems);
        var window = Bind(config.GetSection(WindowOptions.Section), new WindowOptions(), problems);
        var folder = ResolveDataFolder(config["Coinstack:DataDir"]);
        return new DesktopSettings(app, window, folder, problems);
    }

    /// <summary>The data folder: the one given, else the platform's per-user data folder.</summary>
    public static string ResolveDataFolder(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given))
        {
            // A relative path is resolved against the current directory, not the program's folder
            // where appsettings.json is looked for.
            return Path.GetFullPath(given);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Coinstack");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Coinstack");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A blank or relative XDG_DATA_HOME is ignored: "/data" gives /data/coinstack, while
        // "data" gives .local/share/coinstack under the home folder.
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg, "coinstack");
    }

    private static T Bind<T>(IConfigurationSection section, T target, List<string> problems) where T : class
    {
        try
        {
            // Fills the target in place; a value that cannot be converted throws
            // InvalidOperationException, caught below.
            section.Bind(target);
        }
        catch (InvalidOperationException ex)
        {
            problems.Add($"settings {section.Path}: {ex.Message}; the defaults are used");
        }

        return target;
    }
}
