/*
 * Builds modal panels on a test screen, sends Back (Esc) and PressDefault (Enter) to the process
 * and checks which button was pressed. Each button writes its short name into a shared list, while
 * a replaced BackHandler counts the keys that got past the panels. A key must therefore show up in
 * the list, in the count, or in neither when a panel or an input blocker swallows it.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform.UI;

/// <summary>Esc and Enter on modal panels, whoever built them: the topmost panel first, the screen under it never left.</summary>
public class ModalPanelKeysTests
{
    // a panel of buttons "name" or "name:role"; each press is written down
    private static ScreenObject Panel(ScreenObject root, string name, List<string> pressed, params string[] buttons)
    {
        var panel = root.AddChild(name, new Rect(0, 0, 300, 300));
        panel.Style = new Style { Scrim = true };
        foreach (var entry in buttons)
        {
            var parts = entry.Split(':');
            // Enum.Parse accepts several names split by commas, so "Default,Cancel" gives one
            // button both roles.
            var button = new Button { Role = parts.Length > 1 ? Enum.Parse<ButtonRole>(parts[1]) : ButtonRole.None };
            panel.AddChild($"{name}.{parts[0]}", new Rect(0, 0, 100, 40)).Widget = button;
            // Callers can add a click handler of their own to the button; this one still runs, so
            // the press is recorded as well.
            button.OnClick(() => pressed.Add(parts[0]));
        }

        return panel;
    }

    /// <summary>
    /// Without roles, a lone button answers both keys, and among several Esc goes by names such as
    /// "close", "cancel" or "later". Once a role is given it decides alone: "cancel:Default"
    /// answers Enter in spite of its name, and a lone "retry:Default" no longer answers Esc.
    /// </summary>
    [Theory]
    // the panel's buttons, what Esc presses, what Enter presses ("" for nothing)
    [InlineData(new[] { "collect" }, "collect", "collect")]
    [InlineData(new[] { "close", "claim" }, "close", "")]
    [InlineData(new[] { "mail", "cancel" }, "cancel", "")]
    [InlineData(new[] { "now", "later" }, "later", "")]
    [InlineData(new[] { "accept", "decline" }, "", "")]
    [InlineData(new[] { "cancel:Default", "claim:Cancel" }, "claim", "cancel")]
    [InlineData(new[] { "retry:Default" }, "", "retry")]
    [InlineData(new[] { "keep:Cancel" }, "keep", "")]
    [InlineData(new[] { "cancel:Default,Cancel", "confirm" }, "cancel", "cancel")]
    public void Esc_presses_the_cancel_and_Enter_the_default_and_neither_leaves_the_screen(string[] buttons, string esc, string enter)
    {
        var pressed = new List<string>();
        var backs = 0;
        var host = TestHost.WithScreens((0, root => Panel(root, "panel", pressed, buttons))).Launch();
        host.Process.BackHandler = () => backs++;

        host.Process.Back();
        host.Step();
        Assert.Equal(esc == "" ? [] : [esc], pressed);

        // The handlers only record, so the panel is still open and Enter meets the same buttons.
        pressed.Clear();
        host.Process.PressDefault();
        host.Step();
        Assert.Equal(enter == "" ? [] : [enter], pressed);
        // Holds for the rows where Esc presses nothing too: an open panel swallows the key.
        Assert.Equal(0, backs);
    }

    [Fact]
    public void The_topmost_panel_closes_first_then_the_one_beneath_then_Esc_goes_back()
    {
        var pressed = new List<string>();
        var backs = 0;
        var host = TestHost.WithScreens((0, root =>
        {
            var lower = Panel(root, "lower", pressed, "close");
            ((Button)lower.Find("lower.close")!.Widget!).OnClick(() => lower.SetActive(false));
            var upper = Panel(root, "upper", pressed, "ok");
            ((Button)upper.Find("upper.ok")!.Widget!).OnClick(() => upper.SetActive(false));
            // kept alive over every screen, as the share sheet is: it is drawn last, so it is on top
            var sheet = Panel(root.Process.KeptAlive, "sheet", pressed, "cancel");
            ((Button)sheet.Find("sheet.cancel")!.Widget!).OnClick(() => sheet.SetActive(false));
        }
        )).Launch();
        host.Process.BackHandler = () => backs++;

        // Four keys for three panels: each of the first three closes one, and the last finds none
        // open and reaches the BackHandler.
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
        var host = TestHost.WithScreens((0, root => Panel(root, "panel", pressed, "close").SetActive(false))).Launch();
        host.Process.BackHandler = () => backs++;
        host.Process.AddInputBlocker(() => blocked);

        host.Process.Back();
        host.Step();
        // The hidden panel does not hold the key back, so it goes on to the BackHandler.
        Assert.Equal(1, backs);

        host.Object("panel").SetActive(true);
        blocked = true;
        host.Process.Back();
        host.Process.PressDefault();
        host.Step();
        Assert.Empty(pressed);
        // Still the one from before: while the blocker answers true, Esc neither presses the
        // button nor goes back.
        Assert.Equal(1, backs);
    }
}
