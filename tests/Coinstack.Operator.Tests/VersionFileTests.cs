/*
 * Checks the line layout of the text files built from the operator's options, where readers find a
 * value by its line number. The version file is read over HTTP, at start and after a settings
 * edit; the line break cases call OperatorTexts directly.
 */
using Coinstack.Operator.Endpoints;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.Tests;

public sealed class VersionFileTests
{
    /// <summary>
    /// An empty setting gives 1.4, while 1.3 is served as given although it is lower.
    /// </summary>
    [Theory]
    [InlineData("", "1.4")]
    [InlineData("1.5", "1.5")]
    [InlineData("1.3", "1.3")]
    public async Task The_second_line_names_the_current_version_which_defaults_to_the_apps_own(string currentVersion, string expected)
    {
        await using var op = await RunningOperator.StartAsync(o => o.CurrentVersion = currentVersion);

        var lines = (await op.GetTextAsync("/app-ads.txt")).Split('\n');

        Assert.Equal("# Coinstack version file", lines[0]);
        Assert.Equal(expected, lines[1]);
    }

    [Fact]
    public async Task A_new_version_in_the_settings_file_is_served_while_running()
    {
        await using var op = await RunningOperator.StartAsync();
        Assert.Equal("1.4", (await op.GetTextAsync("/app-ads.txt")).Split('\n')[1]);

        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "CurrentVersion": "2.0" } }""", "/app-ads.txt", b => b.Split('\n')[1] == "2.0");
    }

    [Fact]
    public void Settings_with_line_breaks_stay_on_their_own_line()
    {
        var o = new OperatorOptions { VersionFileHeader = "first\nsecond", CurrentVersion = "1.5\r\n# not a version", PromoCode = " A\nB ", ReferralText = "x\ny" };

        // A line break, \r\n included, becomes one space, so no value can push later lines down.
        // The last empty element comes from the closing newline.
        Assert.Equal(["first second", "1.5 # not a version", ""], OperatorTexts.VersionFile(o).Split('\n'));
        Assert.Equal("A B", OperatorTexts.PromoFile(o).Split('\n')[1]);
        Assert.Equal("x y", OperatorTexts.ReferralFile(o).Split('\n')[1]);
    }
}
