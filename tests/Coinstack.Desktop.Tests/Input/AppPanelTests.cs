/*
 * Runs one table of modal panels through three theories: the keys, the pointer and focus, and the
 * accessibility snapshot. Open launches the screen that builds the panel, hooks a recorder onto
 * the panel's buttons and calls Show, which leaves that panel as the one active modal. The tests
 * then drive the process directly and compare what was pressed, hit, focused or read out with the
 * table's row. A new panel is covered by adding a row, whose name must be unique in the table.
 */
using System.Numerics;
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Desktop.Accessibility;
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Input;

/// <summary>
/// The app's own modal panels, each opened over the screen that builds it: clicks and the focus
/// stay inside it, Esc and Enter press the buttons its overlay names, and a reader hears a modal
/// dialog with the panel's drawn extents.
/// </summary>
public class AppPanelTests
{
    private static readonly Viewport Window = new(390, 780, 1);

    // the screen a panel is built by, the panel, and what Esc and Enter press in it ("" for nothing)
    private static readonly (int Screen, string Panel, string Esc, string Enter)[] Table =
    [
        (ScreenNumbers.Rewards, "GooglePlay10", "GooglePlay10.close", ""),
        (ScreenNumbers.Rewards, "PowerBank", "PowerBank.close", "PowerBank.close"),
        (ScreenNumbers.Rewards, "congrats", "congrats.close", ""),
        (ScreenNumbers.Rewards, "congrats2", "congrats2.close", ""),
        (ScreenNumbers.Rewards, "claimquestion", "claimquestion.cancel", "claimquestion.cancel"),
        (ScreenNumbers.Rewards, "accountblocked", "accountblocked.ok", "accountblocked.ok"),
        (ScreenNumbers.LuckyDraw, "Win1", "Win1.collect", "Win1.collect"),
        (ScreenNumbers.LuckyDraw, LuckyDrawNames.QuestionPanel, LuckyDrawNames.QuestionClose, LuckyDrawNames.QuestionClose),
        (ScreenNumbers.LuckyDraw, "warning.panel", "warning.close", "warning.close"),
        (ScreenNumbers.Startup, "update", "update.later", ""),
        (ScreenNumbers.Startup, "unreachable", "", "unreachable.retry"),
        (ScreenNumbers.Startup, "blocked", "", ""),
        (ScreenNumbers.Home, TermsNames.Panel, "", TermsNames.Accept),
        (ScreenNumbers.Home, UnsavedQuitPanel.Name, UnsavedQuitPanel.Name + ".wait", UnsavedQuitPanel.Name + ".wait"),
        (ScreenNumbers.RedeemCode, WelcomeGiftPanel.Name, WelcomeGiftPanel.Name + ".claim", WelcomeGiftPanel.Name + ".claim"),
    ];

    /// <summary>
    /// Hands xunit one case per row of the table, so each panel passes or fails under its own name.
    /// </summary>
    public static TheoryData<int, string, string, string> PanelKeys()
    {
        var cases = new TheoryData<int, string, string, string>();
        foreach (var (screen, panel, esc, enter) in Table)
        {
            cases.Add(screen, panel, esc, enter);
        }

        return cases;
    }

    /// <summary>
    /// The same rows without the keys, for the tests whose checks do not take them as parameters.
    /// </summary>
    public static TheoryData<int, string> Panels()
    {
        var cases = new TheoryData<int, string>();
        foreach (var (screen, panel, _, _) in Table)
        {
            cases.Add(screen, panel);
        }

        return cases;
    }

    /// <summary>
    /// Returns the panel shown and laid out, with a list that gains a button's object name whenever
    /// that button is pressed. The list is live: a test reads it after stepping the host and clears
    /// it between two keys.
    /// </summary>
    private static (TestHost Host, ScreenObject Panel, List<string> Pressed) Open(int screen, string name)
    {
        var host = new TestHost();
        // Stored before the launch, so that the terms are already accepted when the screen comes
        // up; the terms panel's own case leaves the key unset.
        if (name != TermsNames.Panel)
        {
            host.Store.SetInt(Keys.AcceptToSRev1, 1);
        }

        host.Launch(screen).Step(2);
        var panel = host.Object(name);
        var pressed = new List<string>();
        // The panel may still be hidden here; its buttons are found all the same, because the walk
        // goes by children and does not ask whether they are active.
        foreach (var button in Buttons(panel))
        {
            button.OnClick(() => pressed.Add(button.Owner.Name));
        }

        Show(panel);
        return (host, panel, pressed);
    }

    // the one modal panel open: the start-up screen shows its own while it asks the server
    private static void Show(ScreenObject panel)
    {
        // Kept-alive objects hang outside the screen's root, so both trees are searched. Another
        // modal left active could be the topmost one and take the keys and clicks meant for this
        // panel.
        foreach (var other in Descendants(panel.Process.Root!).Concat(Descendants(panel.Process.KeptAlive)))
        {
            if (ModalPanels.IsModal(other) && !ReferenceEquals(other, panel))
            {
                other.SetActive(false);
            }
        }

        panel.SetActive(true);
        // Activating changes what is laid out, and the tests go on to read placements without
        // running a frame first.
        panel.Process.EnsureLayout();
    }

    /// <summary>
    /// Parent first, then each child's subtree in order, hidden objects included.
    /// </summary>
    private static IEnumerable<ScreenObject> Descendants(ScreenObject o) => o.Children.SelectMany(Descendants).Prepend(o);

    private static IEnumerable<Button> Buttons(ScreenObject o) => Descendants(o).Select(d => d.Widget).OfType<Button>();

    /// <summary>
    /// Climbs the parents, so the panel counts as inside itself and an object whose chain ends
    /// without meeting it does not.
    /// </summary>
    private static bool IsInside(ScreenObject o, ScreenObject panel)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, panel))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An empty name in the row means the key must press nothing: "unreachable" expects no press on
    /// Esc and "unreachable.retry" on Enter, while "blocked" expects none for either.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelKeys))]
    public void Esc_and_Enter_press_the_buttons_the_panel_names_and_never_go_back(int screen, string name, string esc, string enter)
    {
        var (host, panel, pressed) = Open(screen, name);
        // Checks the setup first: with another panel on top the presses below would prove nothing
        // about this one.
        Assert.Same(panel, ModalPanels.Topmost(host.Process));
        // Esc with a panel open never goes back from the screen beneath it
        var backs = 0;
        host.Process.BackHandler = () => backs++;

        host.Process.Back();
        host.Step();
        // Comparing whole lists also catches a button pressed twice or a second button pressed
        // along with the right one.
        Assert.Equal(esc == "" ? [] : [esc], pressed);

        pressed.Clear();
        // The button Esc pressed may have closed the panel, so it is shown again before Enter is
        // tried.
        Show(panel);
        host.Process.PressDefault();
        host.Step();
        Assert.Equal(enter == "" ? [] : [enter], pressed);
        Assert.Equal(0, backs);
    }

    /// <summary>
    /// Each panel must offer at least one control, even one that names no button for Esc or Enter,
    /// or the focus would have nowhere to go.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Clicks_and_the_focus_stay_inside_the_panel(int screen, string name)
    {
        var (host, panel, _) = Open(screen, name);
        var process = host.Process;

        var controls = FocusRing.Controls(process);
        Assert.NotEmpty(controls);
        Assert.All(controls, c => Assert.True(IsInside(c.Owner, panel), $"{c.Owner.Name} takes the focus outside {name}"));
        var ring = new FocusRing();
        // Every third move goes backwards, so both directions are tried: a panel with one control
        // gets two steps forward and one back.
        for (var i = 0; i < controls.Count + 2; i++)
        {
            var focused = ring.Move(process, backwards: i % 3 == 2);
            Assert.True(focused != null && IsInside(focused.Owner, panel), $"Tab left {name} for {focused?.Owner.Name ?? "nothing"}");
        }

        // a button of the screen beneath takes no click; one of the panel's own does
        foreach (var button in Buttons(process.Root!).Where(b => b.Owner.ActiveInHierarchy))
        {
            var (drawn, visible) = HitTester.Placement(button.Owner);
            // A button with no visible part has no point to click, so it is passed over.
            if (visible.IsEmpty)
            {
                continue;
            }

            // Aims at the middle of the part that can be seen, since the drawn rectangle may be
            // partly cut off.
            var centre = new Vector2(visible.X + visible.Width / 2, visible.Y + visible.Height / 2);
            var hit = HitTester.Hit(process, centre);
            if (IsInside(button.Owner, panel))
            {
                Assert.Same(button, hit);
            }
            else
            {
                // Hitting nothing is fine, and so is a control of the panel that happens to lie
                // over this button; only a hit outside the panel fails.
                Assert.True(hit == null || IsInside(hit.Owner, panel), $"{button.Owner.Name} at {drawn} takes a click through {name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_reader_hears_a_modal_dialog_where_the_panel_is_drawn(int screen, string name)
    {
        var (host, panel, _) = Open(screen, name);

        var s = new SnapshotBuilder().Build(host.Process, new FrameView(null, null, null, Vector2.Zero, Window, true));

        // Single also fails when the panel is missing from the tree or appears in it twice.
        var dialog = s.Nodes.Values.Single(n => n.Key == name);
        Assert.Equal(AtspiRole.Dialog, dialog.Role);
        Assert.True(dialog.Has(AtspiState.Modal));
        Assert.Equal(HitTester.Placement(panel).Drawn, dialog.Bounds);
        // Collected over the whole snapshot, so a default button on the screen beneath would fail
        // the test as well.
        var defaults = s.Nodes.Values.Where(n => n.Has(AtspiState.IsDefault)).Select(n => n.Key).ToList();
        // An empty Enter becomes an empty list: "congrats" expects no default, "PowerBank" expects
        // just "PowerBank.close".
        Assert.Equal(Table.Single(p => p.Panel == name).Enter is { Length: > 0 } enter ? [enter] : [], defaults);
    }
}
