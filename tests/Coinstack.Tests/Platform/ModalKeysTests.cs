using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform;

/// <summary>Esc and Enter on modal panels: only the topmost shown panel's cancel and default buttons answer, and Esc never goes back from beneath a panel.</summary>
public class ModalKeysTests
{
    private sealed record Fixture(TestHost Host, List<string> Pressed, ScreenObject Lower, ScreenObject Upper, ScreenObject Kept);

    private static Fixture Build()
    {
        var pressed = new List<string>();
        ScreenObject? lower = null, upper = null;
        var host = TestHost.WithScreens((0, root =>
        {
            lower = Panel(root, "lower", pressed, cancel: true, @default: true);
            upper = Panel(root, "upper", pressed, cancel: false, @default: false);
        }
        )).Launch();
        var kept = Panel(host.Process.KeptAlive, "kept", pressed, cancel: true, @default: true);
        kept.SetActive(false);
        var backs = 0;
        host.Process.BackHandler = () => pressed.Add("back " + ++backs);
        return new Fixture(host, pressed, lower!, upper!, kept);
    }

    private static ScreenObject Panel(ScreenObject parent, string name, List<string> pressed, bool cancel, bool @default)
    {
        var panel = parent.AddChild(name);
        var ok = new Button().OnClick(() => pressed.Add(name + ".ok"));
        panel.AddChild(name + ".ok").Widget = ok;
        var no = new Button().OnClick(() => pressed.Add(name + ".no"));
        panel.AddChild(name + ".no").Widget = no;
        panel.Overlay = new Overlay(OverlayRole.Modal) { Default = @default ? ok : null, Cancel = cancel ? no : null };
        return panel;
    }

    private static void Keys(Fixture f)
    {
        f.Host.Process.Back();
        f.Host.Process.PressDefault();
        f.Host.Step();
    }

    [Fact]
    public void Only_the_topmost_shown_panel_answers_and_without_a_cancel_button_esc_stays()
    {
        var f = Build();

        // the upper panel has neither button: Esc leaves the screen under it alone, Enter does nothing
        Keys(f);
        Assert.Empty(f.Pressed);

        // the lower one, once the upper is hidden
        f.Upper.SetActive(false);
        Keys(f);
        Assert.Equal(["lower.no", "lower.ok"], f.Pressed);

        // a panel kept alive is drawn over the screen's
        f.Kept.SetActive(true);
        f.Pressed.Clear();
        Keys(f);
        Assert.Equal(["kept.no", "kept.ok"], f.Pressed);

        // a greyed button does not answer
        f.Kept.SetActive(false);
        ((Button)f.Lower.Find("lower.no")!.Widget!).Interactable = false;
        f.Pressed.Clear();
        Keys(f);
        Assert.Equal(["lower.ok"], f.Pressed);
    }
}
