using Microsoft.Extensions.Configuration;

namespace Coinstack.Operator;

/// <summary>
/// Where the app on this machine keeps its embedded operator: "operator" in the app's data
/// folder, which is $XDG_DATA_HOME/coinstack or ~/.local/share/coinstack (the app's own rule).
/// <c>--create-operator</c> makes accounts there unless its settings name a registry.
/// </summary>
public static class AppDataFolder
{
    /// <summary>The embedded operator's folder for the app's data folder, or null when no home folder is known.</summary>
    public static string? EmbeddedOperator(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "coinstack", "operator");
        }

        var home = env("HOME");
        return string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".local", "share", "coinstack", "operator");
    }

    /// <summary>
    /// The arguments with <c>--Operator:DataFolder</c> set to the embedded operator's folder when
    /// neither the arguments, the environment nor appsettings.json name a data folder or a database.
    /// </summary>
    public static string[] DefaultToEmbedded(string[] args, Func<string, string?> env)
    {
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args)
            .Build();
        var section = config.GetSection(Settings.OperatorOptions.Section);
        if (!string.IsNullOrWhiteSpace(section["DataFolder"]) || !string.IsNullOrWhiteSpace(section["Database:ConnectionString"]))
        {
            return args;
        }

        return EmbeddedOperator(env) is { } folder ? [.. args, $"--{Settings.OperatorOptions.Section}:DataFolder={folder}"] : args;
    }
}
