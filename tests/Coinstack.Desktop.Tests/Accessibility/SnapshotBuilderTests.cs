/*
 * Tests the accessibility snapshot without a window or a bus. `Screen` builds a process with one
 * screen of sample objects, `View` supplies what the window would add (focus, toast, position),
 * and `SnapshotBuilder.Build` turns the two into nodes that `Node` finds by key. Tests switch
 * objects on or off through the returned dictionary before they build. The rectangles and texts in
 * `Screen` are the source of the numbers and names asserted below, so a change there has to be
 * followed through the tests.
 */
using System.Numerics;
using Coinstack.Desktop.Accessibility;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>The snapshot a screen reader is answered from, taken of a screen built here.</summary>
public class SnapshotBuilderTests
{
    /// <summary>
    /// The canvas the sample rectangles are laid out for; the header fills its width of 390.
    /// </summary>
    private static readonly Viewport Window = new(390, 780, 1);

    // a header with a symbol button, a card with a caption and a progress track, a greyed button
    // that says why, a banner, a decorative box, a hidden button and a modal panel
    private static (AppProcess Process, Dictionary<string, ScreenObject> O) Screen()
    {
        // Holds the objects that tests may switch or focus; the rest are reached through their key
        // in the snapshot.
        var o = new Dictionary<string, ScreenObject>();
        var process = FixtureProcess.With(root =>
        {
            var header = root.AddChild("header", new Rect(0, 0, 390, 64));
            header.Style = new Style { Fill = new Rgba(1, 2, 3) };
            var back = o["back"] = header.AddChild("back", new Rect(10, 14, 44, 36));
            back.Widget = new Button();
            back.AddChild("back.caption", new Rect(0, 0, 44, 36)).Widget = new Label { Text = "<" };

            // Has neither a style nor a widget, so it gets no node, but its offset still counts:
            // the card at y 10 inside it ends up at 64 + 10 = 74.
            var column = root.AddChild("column", new Rect(0, 64, 390, 400));
            var card = o["card"] = column.AddChild("card", new Rect(16, 10, 358, 120));
            card.Style = new Style { Fill = new Rgba(255, 255, 255), Radius = 16 };
            card.AddChild("card.title", new Rect(10, 10, 200, 20)).Widget = new Label { Text = "Full video" };
            var track = o["track"] = card.AddChild("track", new Rect(10, 40, 200, 6));
            track.Style = new Style { Fill = new Rgba(200, 200, 200) };
            var bar = track.AddChild("bar", new Rect(0, 0, 50, 6));
            bar.Style = new Style { Fill = new Rgba(0, 0, 255) };
            // A quarter of the track's 200 is 50, which the snapshot must read as 25 percent.
            bar.Sizing = new Sizing(Length.Relative(0.25f), 6);
            var bonus = o["bonus"] = card.AddChild("bonus", new Rect(10, 60, 100, 40));
            // Greyed with a reason, which is what the description of the button is taken from.
            bonus.Widget = new Button { Interactable = false, WhyDisabled = () => "Your 3 coins come in 0:30" };
            bonus.AddChild("bonus.caption", new Rect(0, 0, 100, 20)).Widget = new Label { Text = "+3" };
            bonus.AddChild("bonus.wait", new Rect(0, 20, 100, 20)).Widget = new Label { Text = "30 s" };

            var banner = o["banner"] = column.AddChild("banner", new Rect(16, 140, 358, 60));
            banner.Style = new Style { Fill = new Rgba(250, 240, 240), Transition = true };
            banner.AddChild("banner.title", new Rect(60, 8, 200, 20)).Widget = new Label { Text = "Invalid code" };
            banner.AddChild("banner.note", new Rect(60, 30, 200, 20)).Widget = new Label { Text = "Check the code and try again." };
            column.AddChild("decoration", new Rect(0, 210, 40, 40)).Style = new Style { Fill = new Rgba(9, 9, 9) };
            // A button, which would be in the tree if it were active; only `SetActive(false)`
            // keeps it out.
            var hidden = column.AddChild("hidden", new Rect(0, 260, 100, 40));
            hidden.Widget = new Button();
            hidden.SetActive(false);

            var modal = o["modal"] = root.AddChild("modal", new Rect(24, 300, 342, 200));
            modal.Style = new Style { Fill = new Rgba(255, 255, 255) };
            modal.AddChild("modal.title", new Rect(10, 10, 300, 24)).Widget = new Label { Text = "Terms of Service" };
            var ok = o["ok"] = modal.AddChild("ok", new Rect(10, 150, 300, 40));
            // One instance serves as the object's widget and as the overlay's default. With two
            // separate buttons, the default could not be matched to the object "ok".
            var accept = new Button();
            ok.Widget = accept;
            modal.Overlay = new Overlay(OverlayRole.Modal) { Default = accept };
            ok.AddChild("ok.caption", new Rect(0, 0, 300, 40)).Widget = new Label { Text = "Accept" };
        });
        return (process, o);
    }

    /// <summary>
    /// The window stands at (100, 50) on the screen, the offset that the extents test adds.
    /// </summary>
    private static FrameView View(Widget? focused = null, string? toast = null) =>
        new(focused, toast, null, new Vector2(100, 50), Window, true);

    /// <summary>
    /// `Single` throws when a key is missing or occurs twice, so each lookup also asserts that the
    /// object has exactly one node.
    /// </summary>
    private static AccessibleNode Node(AccessibleSnapshot s, string key) => s.Nodes.Values.Single(n => n.Key == key);

    /// <summary>
    /// Takes the whole sample screen once and checks, kind by kind, which objects become nodes and
    /// where their names and values come from.
    /// </summary>
    [Fact]
    public void The_tree_reads_like_the_screen_layout_containers_left_out_decoration_and_hidden_objects_too()
    {
        var (process, _) = Screen();
        var s = new SnapshotBuilder().Build(process, View());

        // The frame has exactly one child here, the screen's panel; the modal panel is found
        // inside that panel, not beside it.
        var screen = s[s[AccessibleSnapshot.FrameId].Children.Single()];
        Assert.Equal(AtspiRole.Panel, screen.Role);
        // the column is layout only: its card and banner sit in the screen's panel
        Assert.Equal(["header", "card", "banner", "modal"], screen.Children.Select(id => s[id].Key));
        Assert.DoesNotContain(s.Nodes.Values, n => n.Key is "decoration" or "hidden" or "column");

        // The caption is "<", yet the name must be "Back": a symbol is of no use when spoken. The
        // caption is folded into the button and gets no node of its own.
        Assert.Equal((AtspiRole.PushButton, "Back"), (Node(s, "back").Role, Node(s, "back").Name));
        Assert.Empty(Node(s, "back").Children);
        Assert.DoesNotContain(s.Nodes.Values, n => n.Key == "back.caption");

        var bar = Node(s, "track");
        Assert.Equal((AtspiRole.ProgressBar, new ProgressValue(25)), (bar.Role, bar.Value));

        var banner = Node(s, "banner");
        // The banner's first label becomes its name and the second its description.
        Assert.Equal((AtspiRole.Alert, "Invalid code", "Check the code and try again."), (banner.Role, banner.Name, banner.Description));

        var modal = Node(s, "modal");
        Assert.Equal((AtspiRole.Dialog, "Terms of Service"), (modal.Role, modal.Name));
        Assert.True(modal.Has(AtspiState.Modal));
        // Enter presses the panel's default button: it is the dialog's default, and nothing outside is
        Assert.Equal(["ok"], s.Nodes.Values.Where(n => n.Has(AtspiState.IsDefault)).Select(n => n.Key));
    }

    /// <summary>
    /// The greyed button is given the focus with no modal panel in the way, the counterpart of the
    /// test that follows.
    /// </summary>
    [Fact]
    public void A_greyed_button_that_can_say_why_is_focusable_not_sensitive_and_says_why_and_the_focus_is_marked()
    {
        var (process, o) = Screen();
        // With the panel open, the button would count as beneath it and lose its focusable state
        // and its description.
        o["modal"].SetActive(false);
        var s = new SnapshotBuilder().Build(process, View(focused: o["bonus"].Widget));

        var bonus = Node(s, "bonus");
        // The name joins the button's labels in child order with a space: "+3" and "30 s".
        Assert.Equal("+3 30 s", bonus.Name);
        Assert.Equal("Your 3 coins come in 0:30", bonus.Description);
        Assert.True(bonus.Has(AtspiState.Focusable | AtspiState.Focused | AtspiState.Showing));
        Assert.False(bonus.Has(AtspiState.Sensitive));
        Assert.False(bonus.Has(AtspiState.Enabled));
        Assert.Equal(bonus.Id, s.Focused);
        Assert.True(Node(s, "back").Has(AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Focusable));
        Assert.False(Node(s, "back").Has(AtspiState.Focused));
    }

    /// <summary>
    /// Builds with the same focused button as above but leaves the panel open, so the differences
    /// come from the panel alone.
    /// </summary>
    [Fact]
    public void Controls_under_a_modal_panel_are_shown_but_neither_sensitive_nor_focusable_as_the_panel_takes_every_click()
    {
        var (process, o) = Screen();
        var s = new SnapshotBuilder().Build(process, View(focused: o["bonus"].Widget));

        foreach (var key in new[] { "back", "bonus" })
        {
            var under = Node(s, key);
            Assert.True(under.Has(AtspiState.Showing | AtspiState.Visible), key);
            // Masking with the four flags and comparing with none demands that each of them is
            // off, where a test for the combination might miss a single one.
            Assert.Equal(AtspiState.None, under.States & (AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Focusable | AtspiState.Focused));
            // The bonus has a reason to give, but beneath the panel it is withheld.
            Assert.Equal("", under.Description);
        }

        // The view names the bonus as focused, but the snapshot must not pass that on for a
        // control the panel covers.
        Assert.NotEqual(Node(s, "bonus").Id, s.Focused);
        Assert.True(Node(s, "ok").Has(AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Focusable));
        // labels beneath still read, as they show through the scrim
        Assert.Equal("Full video", Node(s, "card.title").Text);
    }

    [Fact]
    public void An_object_keeps_its_id_while_it_lives_and_a_new_one_never_takes_an_old_id()
    {
        var (process, o) = Screen();
        // One builder makes the three snapshots, because ids are compared from one build to the
        // next.
        var builder = new SnapshotBuilder();
        var first = builder.Build(process, View());
        o["banner"].SetActive(false);
        var second = builder.Build(process, View());
        o["banner"].SetActive(true);
        var third = builder.Build(process, View(toast: "+15 coins"));

        Assert.Equal(Node(first, "card").Id, Node(third, "card").Id);
        Assert.DoesNotContain(second.Nodes.Values, n => n.Key == "banner");
        // It is the same object both times, but being switched off ended its life in the tree, so
        // it returns under a new id. The card stayed active throughout and keeps its own.
        Assert.NotEqual(Node(first, "banner").Id, Node(third, "banner").Id);
        // The toast comes from the view's text, not from a screen object, and hangs under the
        // frame instead of the screen's panel.
        var toast = Node(third, "toast");
        Assert.Equal((AtspiRole.Alert, "+15 coins", AccessibleSnapshot.FrameId), (toast.Role, toast.Name, toast.Parent));
    }

    /// <summary>
    /// Coordinates 0 are the screen's, 1 the window's and 2 the parent's. The card's (16, 74)
    /// becomes (116, 124) on the screen by adding the window's (100, 50).
    /// </summary>
    [Theory]
    [InlineData(0u, 116, 124)]
    [InlineData(1u, 16, 74)]
    [InlineData(2u, 16, 74)]
    public void Extents_are_in_screen_window_or_parent_coordinates(uint coords, int x, int y)
    {
        var (process, _) = Screen();
        var s = new SnapshotBuilder().Build(process, View());

        // the card is at (16, 74) on the canvas, in the screen's panel at the canvas's origin; the window is at (100, 50)
        Assert.Equal((x, y, 358, 120), s.Extents(Node(s, "card"), coords));
        Assert.Equal((110, 14 + 50, 44, 36), s.Extents(Node(s, "back"), 0));
        // The point is 5 units inside the card's corner, before its title begins at (10, 10), so
        // the card itself is hit and not a child.
        Assert.Equal("card", s.At(s[AccessibleSnapshot.FrameId], 100 + 16 + 5, 50 + 74 + 5, 0)?.Key);
    }
}
