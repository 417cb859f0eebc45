/*
 * Checks how settings are gathered and read. SettingsLoader.Build merges appsettings.json from the
 * base directory, the environment and the command line; HttpSettings.From and DataFolder.Resolve
 * then turn the resulting configuration into checked values. Bad input is expected to cost a
 * warning in the log and fall back to a default or to the other sources, while a data folder that
 * cannot be worked out raises an exception. The HTTP and data folder tests build their
 * configuration in memory, so they need no files.
 */
using System.Runtime.InteropServices;
using Coinstack.Platform.Config;
using Coinstack.Platform.Services;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Tests.Platform.Services;

/// <summary>Sets process environment variables, so it never runs beside other settings tests.</summary>
[Collection(EnvironmentCollection.Name)]
public class SettingsTests
{
    [Fact]
    public void The_command_line_beats_the_environment_which_beats_appsettings_json()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("appsettings.json"),
            """{ "DataDir": "/from/json", "Http": { "TimeoutSeconds": 20, "MaxBodyBytes": 4096 }, "Coinstack": { "TimeUrl": "http://127.0.0.1:1/getdate.php" } }""");
        // A double underscore in a variable name stands for the colon between configuration
        // sections, so COINSTACK__Http__MaxBodyBytes sets Http:MaxBodyBytes.
        using var env = new EnvironmentVariables(("COINSTACK__DataDir", "/from/env"), ("COINSTACK__Http__MaxBodyBytes", "2048"));

        var config = SettingsLoader.Build(["--data-dir", "/from/args", "--Http:TimeoutSeconds=3"], baseDirectory: folder.Path);

        Assert.Equal("/from/args", config[SettingsLoader.DataDirKey]);
        // One value from each contest: the timeout is 20 in the file and 3 on the command line,
        // the body limit 4096 in the file and 2048 in the environment.
        Assert.Equal(new HttpSettings { TimeoutSeconds = 3, MaxBodyBytes = 2048 }, HttpSettings.From(config));
        Assert.Equal("http://127.0.0.1:1/getdate.php", config["Coinstack:TimeUrl"]);

        // The variables are still set here, so without arguments the environment wins DataDir and
        // the file's timeout of 20 shows again.
        var envOnly = SettingsLoader.Build([], baseDirectory: folder.Path);
        Assert.Equal("/from/env", envOnly[SettingsLoader.DataDirKey]);
        Assert.Equal(20, HttpSettings.From(envOnly).TimeoutSeconds);
    }

    /// <summary>
    /// The risky row is the bare switch followed by --data-dir: a parser that took the next
    /// argument as the switch's value would lose the folder. An explicit false, joined by = or as a
    /// separate word, must still be honoured.
    /// </summary>
    [Theory]
    [InlineData("--reset-damaged-store", true, null)]
    [InlineData("--reset-damaged-store --data-dir /d", true, "/d")]
    [InlineData("--data-dir /d --reset-damaged-store", true, "/d")]
    [InlineData("--data-dir=/d --reset-damaged-store=false", false, "/d")]
    [InlineData("--reset-damaged-store false --data-dir /d", false, "/d")]
    [InlineData("-v --data-dir /d", false, "/d")]
    [InlineData("", false, null)]
    public void A_bare_reset_switch_parses_wherever_it_stands(string commandLine, bool reset, string? dataDir)
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();

        var config = SettingsLoader.Build(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), log, folder.Path);

        Assert.Equal(reset, SettingsLoader.IsOn(config, SettingsLoader.ResetDamagedStoreKey, log));
        Assert.Equal(dataDir, config[SettingsLoader.DataDirKey]);
        // Only the unknown -v earns a log line, and it must not swallow the --data-dir that
        // follows.
        Assert.Equal(commandLine.StartsWith("-v") ? ["settings: unknown option -v ignored"] : [], log.Texts);
    }

    [Fact]
    public void An_appsettings_json_beyond_1_MB_is_refused_unread_with_a_clear_line_and_the_other_sources_still_count()
    {
        using var folder = new TempFolder();
        // valid JSON: only its size is wrong
        File.WriteAllText(folder.File("appsettings.json"), $$"""{ "Http": { "TimeoutSeconds": 7 }, "Pad": "{{new string('x', 1024 * 1024)}}" }""");
        var log = new MemoryLog();

        var config = SettingsLoader.Build(["--data-dir", "/d"], log, folder.Path);

        Assert.Equal("/d", config[SettingsLoader.DataDirKey]);
        // The file's timeout of 7 must be absent: a refused file contributes nothing, not even its
        // readable part.
        Assert.Null(config["Http:TimeoutSeconds"]);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"settings: {folder.File("appsettings.json")} is refused unread: it is 1024 KB; a settings file may be at most 1 MB. Going on without it", line.Text);
    }

    [Fact]
    public void A_broken_appsettings_json_is_reported_and_the_other_sources_still_count()
    {
        using var folder = new TempFolder();
        // The JSON stops in the middle of a value, so parsing fails although the file itself can
        // be opened.
        File.WriteAllText(folder.File("appsettings.json"), """{ "Http": { "TimeoutSeconds": """);
        var log = new MemoryLog();

        var config = SettingsLoader.Build(["--data-dir", "/d"], log, folder.Path);

        Assert.Equal("/d", config[SettingsLoader.DataDirKey]);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"settings: {folder.File("appsettings.json")} cannot be read", line.Text);
    }

    /// <summary>
    /// The two settings are judged separately, one warning for each rejected value. Not a number,
    /// zero, negative, too large and blank are all rejected; null means the setting is absent,
    /// which gives the same defaults of 15 seconds and 1048576 bytes without a warning.
    /// </summary>
    [Theory]
    [InlineData("2.5", "65536", 2.5, 65536L, 0)]
    [InlineData("abc", "lots", 15.0, 1048576L, 2)]
    [InlineData("-3", "-1", 15.0, 1048576L, 2)]
    [InlineData("0", "0", 15.0, 1048576L, 2)]
    [InlineData("1e9", "99999999999", 15.0, 1048576L, 2)]
    [InlineData("", " ", 15.0, 1048576L, 2)]
    [InlineData(null, null, 15.0, 1048576L, 0)]
    public void Odd_http_settings_fall_back_to_the_defaults_with_a_log_line(string? timeout, string? maxBody, double seconds, long bytes, int lines)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Http:TimeoutSeconds"] = timeout,
            ["Http:MaxBodyBytes"] = maxBody,
        }).Build();
        var log = new MemoryLog();

        var settings = HttpSettings.From(config, log);

        Assert.Equal((seconds, bytes), (settings.TimeoutSeconds, settings.MaxBodyBytes));
        Assert.Equal(lines, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("settings: Http:")));
    }

    /// <summary>
    /// An explicit DataDir comes first, with a leading ~ replaced by HOME. Otherwise Linux uses
    /// XDG_DATA_HOME only when it is an absolute path, macOS ignores that variable, and Windows
    /// takes the local application data folder.
    /// </summary>
    [Theory]
    [InlineData("LINUX", null, "/xdg", "/xdg/coinstack")]
    [InlineData("LINUX", null, null, "/home/ann/.local/share/coinstack")]
    [InlineData("LINUX", null, "relative/data", "/home/ann/.local/share/coinstack")]
    [InlineData("LINUX", "/srv/coinstack", "/xdg", "/srv/coinstack")]
    [InlineData("LINUX", "~/coins", null, "/home/ann/coins")]
    [InlineData("OSX", null, "/xdg", "/home/ann/Library/Application Support/Coinstack")]
    [InlineData("WINDOWS", null, null, "/appdata/local/Coinstack")]
    public void The_data_folder_is_the_option_else_the_platforms_place_for_user_data(string os, string? dataDir, string? xdg, string expected)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["DataDir"] = dataDir }).Build();
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = xdg };

        // Platform, variables and special folders are passed in, so the rows for all three systems
        // run on any machine.
        var folder = DataFolder.Resolve(config, OSPlatform.Create(os), k => env.GetValueOrDefault(k),
            f => f == Environment.SpecialFolder.LocalApplicationData ? "/appdata/local" : "");

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Without_a_home_folder_the_message_asks_for_a_data_folder()
    {
        var config = new ConfigurationBuilder().Build();

        // Neither HOME nor a special folder gives an answer, so the exception has to point to the
        // option that solves it.
        var ex = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(config, OSPlatform.Linux, _ => null, _ => ""));

        Assert.Contains("--data-dir", ex.Message);
    }
}
