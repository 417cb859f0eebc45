/*
 * Follows a panel's fade through PanelAnimations with times passed in by hand. Draw plays one
 * frame and returns the progress, where 0 is unseen, 1 is fully shown and null means a hidden
 * panel has nothing left to draw.
 */
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;

namespace Coinstack.Desktop.Tests.Rendering;

public class PanelAnimationsTests
{
    // one drawing of the tree at a time: a shown panel asks for its progress, a hidden one whether it is leaving
    private static float? Draw(PanelAnimations a, ScreenObject panel, double now)
    {
        a.BeginFrame();
        var t = panel.ActiveSelf ? a.Progress(panel, now) : a.Leaving(panel, now);
        a.EndFrame();
        return t;
    }

    [Fact]
    public void A_panel_fades_in_when_shown_and_out_once_when_hidden_and_in_again_when_shown_again()
    {
        ScreenObject panel = null!;
        FixtureProcess.With(root => panel = root.AddChild("banner"));
        var a = new PanelAnimations();

        // The fade is timed from the first drawing, here at 10, and not from when the panel was
        // made.
        Assert.Equal(0, Draw(a, panel, 10));
        Assert.True(a.IsAnimating);
        Assert.InRange(Draw(a, panel, 10.1)!.Value, 0.3f, 0.99f);
        Assert.Equal(1, Draw(a, panel, 11));
        Assert.False(a.IsAnimating);

        panel.SetActive(false);
        // Leaving is likewise timed from the first drawing after hiding, so it starts at 1 at time
        // 12 and is over at exactly 12 plus Duration.
        Assert.Equal(1, Draw(a, panel, 12));
        Assert.True(a.IsAnimating);
        Assert.InRange(Draw(a, panel, 12.1)!.Value, 0.01f, 0.7f);
        Assert.Null(Draw(a, panel, 12 + PanelAnimations.Duration));
        Assert.False(a.IsAnimating);
        // Staying hidden does not start the fade out again.
        Assert.Null(Draw(a, panel, 13));

        panel.SetActive(true);
        Assert.Equal(0, Draw(a, panel, 14));
    }

    [Fact]
    public void A_panel_never_drawn_before_does_not_fade_out()
    {
        ScreenObject panel = null!;
        FixtureProcess.With(root => panel = root.AddChild("banner"));
        panel.SetActive(false);
        var a = new PanelAnimations();
        Assert.Null(Draw(a, panel, 1));
        Assert.False(a.IsAnimating);
    }
}
