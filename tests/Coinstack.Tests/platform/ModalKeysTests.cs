using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Tests.Host;

namespace Coinstack.Tests.Platform;

/// <summary>Esc and Enter on modal panels: only the topmost shown panel's cancel and default buttons answer.</summary>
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
        panel.Style = new Style { Scrim = true };
        var ok = panel.AddChild(name + ".ok");
        ok.Widget = new Button { IsDefault = @default }.OnClick(() => pressed.Add(name + ".ok"));
        var no = panel.AddChild(name + ".cancel");
        no.Widget = new Button { IsCancel = cancel }.OnClick(() => pressed.Add(name + ".cancel"));
        return panel;
    }

    private static void Keys(Fixture f)
    {
        f.Host.Process.Back();
        f.Host.Process.Accept();
        f.Host.Step();
    }

    [Fact]
    public void Only_the_topmost_shown_panel_answers_and_without_a_cancel_button_esc_is_back()
    {
        var f = Build();

        // the upper panel has neither button: Esc goes back, Enter does nothing
        Keys(f);
        Assert.Equal(["back 1"], f.Pressed);

        // the lower one, once the upper is hidden
        f.Upper.SetActive(false);
        Keys(f);
        Assert.Equal(["back 1", "lower.cancel", "lower.ok"], f.Pressed);

        // a panel kept alive is drawn over the screen's
        f.Kept.SetActive(true);
        f.Pressed.Clear();
        Keys(f);
        Assert.Equal(["kept.cancel", "kept.ok"], f.Pressed);

        // a greyed button does not answer
        f.Kept.SetActive(false);
        ((Button)f.Lower.Find("lower.cancel")!.Widget!).Interactable = false;
        f.Pressed.Clear();
        Keys(f);
        Assert.Equal(["back 2", "lower.ok"], f.Pressed);
    }
}
