/*
 * Checks which arguments AppDataFolder.DefaultToEmbedded hands back for a given command line and
 * environment. The environment is a dictionary behind a lookup function, so the machine's real
 * HOME and XDG_DATA_HOME play no part.
 */
namespace Coinstack.Operator.Tests;

/// <summary><c>--create-operator</c> goes to the app's own operator unless the settings name a registry.</summary>
public sealed class AppDataFolderTests
{
    [Theory]
    [InlineData(new string[0], "/home/ann", null, "/home/ann/.local/share/coinstack/operator")]
    [InlineData(new string[0], "/home/ann", "/data", "/data/coinstack/operator")]
    [InlineData(new string[0], "/home/ann", "relative/xdg", "/home/ann/.local/share/coinstack/operator")]
    [InlineData(new[] { "--Operator:DataFolder=/srv/op" }, "/home/ann", null, null)]
    [InlineData(new[] { "--Operator:DataFolder", "/srv/op" }, "/home/ann", null, null)]
    [InlineData(new[] { "--Operator:Database:ConnectionString=Host=127.0.0.1" }, "/home/ann", null, null)]
    [InlineData(new string[0], null, null, null)]
    public void The_default_is_the_apps_data_folder(string[] args, string? home, string? xdg, string? added)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };

        var result = AppDataFolder.DefaultToEmbedded(args, name => env.GetValueOrDefault(name));

        // A null expectation means the arguments come back unchanged. Otherwise one is appended:
        // XDG_DATA_HOME "/data" gives "--Operator:DataFolder=/data/coinstack/operator", while the
        // relative "relative/xdg" falls back to HOME.
        Assert.Equal(added == null ? args : [.. args, $"--Operator:DataFolder={added}"], result);
    }
}
