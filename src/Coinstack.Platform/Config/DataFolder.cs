using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Platform.Config;

/// <summary>Where the app keeps its store, lock and logs.</summary>
public static class DataFolder
{
    public const string LogsFolderName = "logs";

    /// <summary>
    /// The DataDir setting (--data-dir) when given, else the platform's place for user data:
    /// $XDG_DATA_HOME/coinstack or ~/.local/share/coinstack on Linux,
    /// %LOCALAPPDATA%\Coinstack on Windows, ~/Library/Application Support/Coinstack on macOS.
    /// </summary>
    public static string Resolve(IConfiguration config) =>
        Resolve(config, CurrentOs(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string Resolve(IConfiguration config, OSPlatform os, Func<string, string?> env, Func<Environment.SpecialFolder, string> folder)
    {
        var home = env("HOME") is { Length: > 0 } h ? h : folder(Environment.SpecialFolder.UserProfile);
        var chosen = config[SettingsLoader.DataDirKey];
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            chosen = chosen.Trim();
            if ((chosen == "~" || chosen.StartsWith("~/", StringComparison.Ordinal)) && home.Length > 0)
            {
                chosen = home + chosen[1..];
            }

            return Path.GetFullPath(chosen);
        }

        if (os == OSPlatform.Windows)
        {
            return Path.Combine(Required(folder(Environment.SpecialFolder.LocalApplicationData)), "Coinstack");
        }

        if (os == OSPlatform.OSX)
        {
            return Path.Combine(Required(home), "Library", "Application Support", "Coinstack");
        }

        // XDG: a relative XDG_DATA_HOME is invalid and ignored
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "coinstack");
        }

        return Path.Combine(Required(home), ".local", "share", "coinstack");
    }

    private static string Required(string folder) =>
        folder.Length > 0 ? folder : throw new InvalidOperationException("No home folder is known for the data folder; choose one with --data-dir DIR.");

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
