using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>A server answer of about a megabyte, drawn in the real window.</summary>
public sealed class LongTextWindowTests() : WindowTest("longtext")
{
    [WindowFact]
    public void A_megabyte_version_line_is_drawn_cut_and_the_window_still_quits()
    {
        // the version file's second line is a million characters, under the app's body cap
        var version = new string('7', 1_000_000);
        File.WriteAllText(Path.Combine(DataFolder, "operator.json"), $$"""{ "Operator": { "CurrentVersion": "{{version}}" } }""");
        var s = Start();

        var layout = s.App.WaitFor(l => l.Screen == 0 && l.Shows("update.later") && !l.Animating, "the update panel", 90);
        Assert.Equal(version.Length, layout.TextOf("update.server")?.Length);
        s.Screenshot("startup-long-version");

        s.ClickWhenReady("update.later");
        s.Home();
        Assert.All(s.App.LogText().Split('\n'), line => Assert.True(line.Length < 600, $"a log line of {line.Length} characters"));
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }
}
