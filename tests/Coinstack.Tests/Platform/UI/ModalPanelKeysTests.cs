/*
 * Drives the Back and default keys through a launched host and checks which button of which modal
 * panel answers. Each test builds its panels with one helper that logs every press into a shared
 * list, while a counting back handler shows when Esc got past the panels. Keys are sent through
 * the host's process and followed by a Step before anything is checked. Between them the tests
 * cover which button answers, hidden buttons, stacked panels and blocked input.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform.UI;

/// <summary>Esc and Enter on modal panels, whoever built them: the topmost panel first, the screen under it never left.</summary>
public class ModalPanelKeysTests
{
    // a panel of buttons "name" or "name:key" (Default, Cancel or Both: what its overlay presses it for); each press is written down
    private static ScreenObject Panel(ScreenObject root, string name, List<string> pressed, params string[] buttons)
    {
        // The panel's name also prefixes its buttons' names, so "lower" with "close" is found as
        // "lower.close".
        var panel = root.AddChild(name, new Rect(0, 0, 300, 300));
        var overlay = new Overlay(OverlayRole.Modal);
        foreach (var entry in buttons)
        {
            var parts = entry.Split(':');
            var button = new Button();
            panel.AddChild($"{name}.{parts[0]}", new Rect(0, 0, 100, 40)).Widget = button;
            // Logs the bare button name without the panel's, so stacked panels need differently
            // named buttons to be told apart in the list.
            button.OnClick(() => pressed.Add(parts[0]));
            // An entry without a colon yields "" here, matches no case and stays an ordinary
            // button that neither key presses.
            switch (parts.Length > 1 ? parts[1] : "")
            {
                case "Default":
                    overlay.Default = button;
                    break;
                case "Cancel":
                    overlay.Cancel = button;
                    break;
                case "Both":
                    overlay.Answer(button);
                    break;
            }
        }

        // Attached only once its buttons are assigned, so the panel becomes modal with its answers
        // already in place.
        panel.Overlay = overlay;
        return panel;
    }

    [Theory]
    // the panel's buttons, what Esc presses, what Enter presses ("" for nothing)
    [InlineData(new[] { "collect:Both" }, "collect", "collect")]
    [InlineData(new[] { "close:Cancel", "claim" }, "close", "")]
    [InlineData(new[] { "accept:Default", "decline" }, "", "accept")]
    [InlineData(new[] { "cancel:Default", "claim:Cancel" }, "claim", "cancel")]
    [InlineData(new[] { "retry:Default" }, "", "retry")]
    [InlineData(new[] { "cancel:Both", "confirm" }, "cancel", "cancel")]
    // a name says nothing: only the overlay's own buttons answer, and a lone button is not both unless made so
    [InlineData(new[] { "close", "cancel", "later" }, "", "")]
    [InlineData(new[] { "ok" }, "", "")]
    public void Esc_presses_the_cancel_and_Enter_the_default_and_neither_leaves_the_screen(string[] buttons, string esc, string enter)
    {
        var pressed = new List<string>();
        var backs = 0;
        var host = TestHost.WithScreens((0, root => Panel(root, "panel", pressed, buttons))).Launch();
        // Counts the times Esc was not taken by a panel; it must stay at zero even when the panel
        // has no cancel button.
        host.Process.BackHandler = () => backs++;

        host.Process.Back();
        host.Step();
        Assert.Equal(esc == "" ? [] : [esc], pressed);

        // Emptied so that Enter is judged alone. The buttons only log and do not close the panel,
        // so the same panel is still there to answer.
        pressed.Clear();
        host.Process.PressDefault();
        host.Step();
        Assert.Equal(enter == "" ? [] : [enter], pressed);
        Assert.Equal(0, backs);
    }

    [Fact]
    public void A_hidden_cancel_or_default_is_not_pressed()
    {
        var pressed = new List<string>();
        var host = TestHost.WithScreens((0, root => Panel(root, "panel", pressed, "yes:Default", "no:Cancel"))).Launch();
        // Only the buttons are hidden; the panel stays open, with its overlay still pointing at
        // them.
        host.Object("panel.yes").SetActive(false);
        host.Object("panel.no").SetActive(false);

        host.Process.Back();
        host.Process.PressDefault();
        host.Step();
        Assert.Empty(pressed);
    }

    [Fact]
    public void The_topmost_panel_closes_first_then_the_one_beneath_then_Esc_goes_back()
    {
        var pressed = new List<string>();
        var backs = 0;
        var host = TestHost.WithScreens((0, root =>
        {
            // A second click handler beside the logging one: the press is recorded and the panel
            // also closes, which lets the next Esc reach what lies beneath.
            var lower = Panel(root, "lower", pressed, "close:Cancel");
            ((Button)lower.Find("lower.close")!.Widget!).OnClick(() => lower.SetActive(false));
            var upper = Panel(root, "upper", pressed, "ok:Both");
            ((Button)upper.Find("upper.ok")!.Widget!).OnClick(() => upper.SetActive(false));
            // kept alive over every screen, as the share sheet is: it is drawn last, so it is on top
            var sheet = Panel(root.Process.KeptAlive, "sheet", pressed, "cancel:Cancel");
            ((Button)sheet.Find("sheet.cancel")!.Widget!).OnClick(() => sheet.SetActive(false));
        }
        )).Launch();
        host.Process.BackHandler = () => backs++;

        // One Esc per layer: the sheet's cancel, the upper panel's ok, the lower panel's close,
        // and the fourth finds no open panel and reaches the back handler.
        for (var i = 0; i < 4; i++)
        {
            host.Process.Back();
            host.Step();
        }

        Assert.Equal(["cancel", "ok", "close"], pressed);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_hidden_panel_and_a_panel_under_an_ad_take_no_key()
    {
        var pressed = new List<string>();
        var backs = 0;
        var blocked = false;
        // The panel starts hidden, so the first Esc must pass it by and go back. The blocker reads
        // the captured variable each time it is asked, which lets the test switch it on later.
        var host = TestHost.WithScreens((0, root => Panel(root, "panel", pressed, "close:Both").SetActive(false))).Launch();
        host.Process.BackHandler = () => backs++;
        host.Process.AddInputBlocker(() => blocked);

        host.Process.Back();
        host.Step();
        Assert.Equal(1, backs);

        host.Object("panel").SetActive(true);
        // With the panel now shown, only the blocker stands in the way. Esc must neither press the
        // button nor leave the screen, so the back count stays at 1.
        blocked = true;
        host.Process.Back();
        host.Process.PressDefault();
        host.Step();
        Assert.Empty(pressed);
        Assert.Equal(1, backs);
    }
}
