using Coinstack.Platform.Services;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Platform.Config;

/// <summary>
/// Builds the configuration, later sources overriding earlier ones: appsettings.json next to
/// the executable (optional), environment variables prefixed COINSTACK__ (COINSTACK__Http__TimeoutSeconds
/// is Http:TimeoutSeconds), then the command line (--data-dir DIR, --reset-damaged-store,
/// --Section:Key=value).
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "appsettings.json";

    public const string EnvironmentPrefix = "COINSTACK__";

    /// <summary>The most a settings file may hold: far more than any real one, far less than would strain memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The data folder (option --data-dir).</summary>
    public const string DataDirKey = "DataDir";

    /// <summary>Moves a damaged store aside at start (switch --reset-damaged-store).</summary>
    public const string ResetDamagedStoreKey = "ResetDamagedStore";

    private static readonly Dictionary<string, string> Options = new(StringComparer.OrdinalIgnoreCase)
    {
        ["--data-dir"] = DataDirKey,
        ["--reset-damaged-store"] = ResetDamagedStoreKey,
    };

    /// <summary>Options that stand alone, without a value.</summary>
    private static readonly HashSet<string> Switches = new(StringComparer.OrdinalIgnoreCase) { "--reset-damaged-store" };

    /// <param name="args">the command line</param>
    /// <param name="log">hears about a settings file that cannot be read and options that are ignored</param>
    /// <param name="baseDirectory">where appsettings.json is looked for; the executable's folder by default</param>
    public static IConfigurationRoot Build(string[] args, ILog? log = null, string? baseDirectory = null)
    {
        var file = Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName);
        var commandLine = Normalize(args, log);
        if (TooLarge(file) is { } size)
        {
            log?.Warning($"settings: {file} is refused unread: it is {size / 1024} KB; a settings file may be at most {MaxFileBytes / 1024 / 1024} MB. Going on without it");
            return Compose(null, commandLine);
        }

        try
        {
            return Compose(file, commandLine);
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or IOException)
        {
            log?.Warning($"settings: {file} cannot be read ({ex.Message}); going on without it");
            return Compose(null, commandLine);
        }
    }

    /// <summary>Reads an on/off setting; anything but true/false (or 1/0) is off, with a log line.</summary>
    public static bool IsOn(IConfiguration config, string key, ILog? log = null)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if (bool.TryParse(text.Trim(), out var on))
        {
            return on;
        }

        if (text.Trim() is "1" or "0")
        {
            return text.Trim() == "1";
        }

        log?.Warning($"settings: {key} = '{text}' is neither true nor false; taken as false");
        return false;
    }

    private static long? TooLarge(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists && info.Length > MaxFileBytes ? info.Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IConfigurationRoot Compose(string? file, string[] commandLine)
    {
        var builder = new ConfigurationBuilder();
        if (file != null)
        {
            builder.AddJsonFile(file, optional: true, reloadOnChange: false);
        }

        return builder
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(commandLine, Options)
            .Build();
    }

    /// <summary>
    /// Gives a bare switch the value true (the command-line source would otherwise take the next
    /// argument as its value, or drop a last one) and drops short options nobody defined.
    /// </summary>
    private static string[] Normalize(string[] args, ILog? log)
    {
        var result = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (Switches.Contains(arg))
            {
                var value = "true";
                if (i + 1 < args.Length && bool.TryParse(args[i + 1], out _))
                {
                    value = args[++i];
                }

                result.Add($"{arg}={value}");
            }
            else if (arg.StartsWith('-') && !arg.StartsWith("--", StringComparison.Ordinal))
            {
                log?.Warning($"settings: unknown option {arg} ignored");
            }
            else
            {
                result.Add(arg);
            }
        }

        return [.. result];
    }
}
