/*
 * Runs command-line arguments through SettingsLoader and WindowOptions.From, checking both
 * accepted values and the fallback for rejected ones.
 */
using Coinstack.Desktop.Window;
using Coinstack.Platform.Config;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Window;

public class WindowOptionsTests
{
    [Fact]
    public void Window_settings_come_from_the_command_line()
    {
        // Window settings use the full key with an equals sign, while the screenshot folder has a
        // short switch whose value is the next argument.
        var config = SettingsLoader.Build(["--Coinstack:Window:RecordUrls=true", "--Coinstack:Window:FontPath=/x/Brand.ttf", "--Coinstack:Window:TextSize=150", "--screenshot-dir", "/tmp/shots"]);

        var options = WindowOptions.From(config, new MemoryLog());

        Assert.True(options.RecordUrls);
        Assert.Equal("/x/Brand.ttf", options.FontPath);
        Assert.Equal("/tmp/shots", options.ScreenshotDir);
        Assert.Equal(150, options.TextSize);
        // Not passed above, so this pins the default to off.
        Assert.False(options.TestHooks);
    }

    [Theory]
    [InlineData("--Coinstack:Window:RecordUrls=perhaps")]
    [InlineData("--Coinstack:Window:TargetFps=0")]
    [InlineData("--Coinstack:Window:TextSize=110")]
    [InlineData("--Coinstack:Window:TextSize=0")]
    public void An_odd_value_keeps_its_default_with_a_log_line(string arg)
    {
        var log = new MemoryLog();

        var options = WindowOptions.From(SettingsLoader.Build([arg]), log);

        // Each case spoils one setting, yet all three must hold their defaults. A text size of 110
        // is refused although 150 is accepted above, so being positive is not enough.
        Assert.False(options.RecordUrls);
        Assert.Equal(60, options.TargetFps);
        Assert.Equal(100, options.TextSize);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(WindowOptions.Section, StringComparison.Ordinal));
    }
}
