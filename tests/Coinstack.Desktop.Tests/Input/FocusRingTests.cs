/*
 * Checks which controls the keyboard focus visits, and what a disabled button does when it is
 * clicked. Screen builds a small layout and returns its process with the widgets by name, so that
 * a test can compare by reference what FocusRing.Move returns. The ring is moved by hand here,
 * without the input router, and a frame is run where the effect on a field or a toast is to be
 * read.
 */
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Input;

public class FocusRingTests
{
    // two buttons, a greyed one that cannot say why, a greyed one that can, a field, and a modal panel with its own button
    private static (AppProcess Process, Dictionary<string, Widget> W) Screen(bool modal)
    {
        var w = new Dictionary<string, Widget>();
        var process = FixtureProcess.With(root =>
        {
            root.AddChild("a", new Rect(0, 0, 100, 40)).Widget = w["a"] = new Button();
            root.AddChild("mute", new Rect(0, 50, 100, 40)).Widget = new Button { Interactable = false };
            root.AddChild("why", new Rect(0, 100, 100, 40)).Widget = w["why"] = new Button { Interactable = false, WhyDisabled = () => "not yet" };
            root.AddChild("field", new Rect(0, 150, 100, 40)).Widget = w["field"] = new InputField();
            var hidden = root.AddChild("hidden", new Rect(0, 200, 100, 40));
            hidden.Widget = new Button();
            hidden.SetActive(false);
            var panel = root.AddChild("panel", new Rect(0, 300, 200, 100));
            panel.Overlay = new Overlay(OverlayRole.Modal);
            panel.SetActive(modal);
            panel.AddChild("ok", new Rect(10, 10, 100, 40)).Widget = w["ok"] = new Button();
        });
        return (process, w);
    }

    /// <summary>
    /// Four moves over three reachable controls show the wrap: a, why, field, then a again. The
    /// disabled "why" is visited because it can give a reason, "mute" is passed over.
    /// </summary>
    [Fact]
    public void Tab_walks_the_shown_controls_in_drawing_order_and_Shift_Tab_walks_back()
    {
        var (process, w) = Screen(modal: false);
        var ring = new FocusRing();

        var forward = Enumerable.Range(0, 4).Select(_ => ring.Move(process, backwards: false)).ToList();
        Assert.Equal([w["a"], w["why"], w["field"], w["a"]], forward);

        // One step back from the first control wraps to the last.
        Assert.Same(w["field"], ring.Move(process, backwards: true));
        process.Frame(0);
        Assert.True(((InputField)w["field"]).IsFocused);
        Assert.Same(w["why"], ring.Move(process, backwards: true));
        process.Frame(0);
        Assert.False(((InputField)w["field"]).IsFocused);
    }

    /// <summary>
    /// The panel holds a single control, so a second Tab lands on the same button and does not
    /// leave for the screen beneath.
    /// </summary>
    [Fact]
    public void A_modal_panel_keeps_the_focus_inside_it_and_a_control_that_goes_drops_the_ring()
    {
        var (process, w) = Screen(modal: true);
        var ring = new FocusRing();

        Assert.Same(w["ok"], ring.Move(process, false));
        Assert.Same(w["ok"], ring.Move(process, false));

        // Hides the panel, the button's parent: the button itself is untouched, yet Validate must
        // drop it because it is no longer shown.
        w["ok"].Owner.Parent!.SetActive(false);
        ring.Validate(process);
        Assert.Null(ring.Focused);
    }

    [Fact]
    public void A_greyed_button_clicked_says_why_and_runs_nothing()
    {
        var ran = 0;
        var process = FixtureProcess.With(root =>
            root.AddChild("b", new Rect(0, 0, 100, 40)).Widget = new Button { Interactable = false, WhyDisabled = () => "Checking the time…" }.OnClick(() => ran++));
        var button = (Button)process.Root!.Find("b")!.Widget!;

        // The click is handed to the process directly, so the refusal tested is the process's own
        // and not that of the hit test.
        process.Click(button);
        process.Frame(0);

        Assert.Equal(0, ran);
        Assert.Equal(["Checking the time…"], ((RecordingToast)process.Services.Toast).Shown);
    }
}
