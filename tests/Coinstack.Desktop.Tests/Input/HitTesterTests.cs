/*
 * Checks which widget a point lands on when objects overlap, when a modal panel is shown and when
 * objects outlive their screen. Screen lays out a fixed scene whose rectangles the points in the
 * tests are chosen from, so moving an object there means checking those points again. A child's
 * rectangle is relative to its parent. Tests compare by reference with the widgets returned beside
 * the process.
 */
using System.Numerics;
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Input;

public class HitTesterTests
{
    // a card with a button, a second button over the card's right half, a modal panel with its own button
    private static (AppProcess Process, Dictionary<string, Widget> Widgets) Screen(bool modal, bool greyTop = false)
    {
        var widgets = new Dictionary<string, Widget>();
        var process = FixtureProcess.With(root =>
        {
            // On the screen the card spans x 20 to 320 and y 100 to 300, and "inner", offset by
            // its parent, x 30 to 130 and y 110 to 150.
            var card = root.AddChild("card", new Rect(20, 100, 300, 200));
            card.Widget = widgets["card"] = new Button();
            var inner = card.AddChild("inner", new Rect(10, 10, 100, 40));
            inner.Widget = widgets["inner"] = new Button();
            var label = inner.AddChild("inner.caption", new Rect(0, 0, 100, 40));
            label.Widget = new Label { Text = "caption" };
            // Covers the card's right half, x 170 to 320, and is added later, so it is drawn above
            // the card.
            var over = root.AddChild("over", new Rect(170, 100, 150, 200));
            over.Widget = widgets["over"] = new Button { Interactable = !greyTop };
            var field = root.AddChild("field", new Rect(20, 400, 300, 40));
            field.Widget = widgets["field"] = new InputField();
            var panel = root.AddChild("panel", new Rect(40, 500, 200, 100));
            panel.Style = new Style { Fill = new Rgba(255, 255, 255) };
            panel.Overlay = new Overlay(OverlayRole.Modal);
            panel.SetActive(modal);
            // With the panel at (40, 500) this button starts at (50, 510), which is why (55, 515)
            // hits it.
            var ok = panel.AddChild("ok", new Rect(10, 10, 100, 40));
            ok.Widget = widgets["ok"] = new Button();
        });
        return (process, widgets);
    }

    /// <summary>
    /// The point (200, 150) lies in both "card" and "over" and goes to the later one; (100, 250) is
    /// left of "over" and below "inner", so the card gets it; (5, 5) is outside them all.
    /// </summary>
    [Theory]
    [InlineData(35, 115, "inner")] // a child over its parent, its caption label taking no part
    [InlineData(100, 250, "card")]
    [InlineData(200, 150, "over")] // a later sibling over an earlier one
    [InlineData(50, 420, "field")]
    [InlineData(5, 5, null)]
    public void A_click_lands_on_the_topmost_widget_in_drawing_order(float x, float y, string? expected)
    {
        var (process, widgets) = Screen(modal: false);
        var hit = HitTester.Hit(process, new Vector2(x, y));
        Assert.Same(expected == null ? null : widgets[expected], hit);
    }

    /// <summary>
    /// The first two points hit "inner" and "field" while the panel is hidden. Neither lies within
    /// the panel's own rectangle, so the block reaches beyond what the panel draws.
    /// </summary>
    [Theory]
    [InlineData(35, 115, null)] // beneath the scrim
    [InlineData(50, 420, null)]
    [InlineData(55, 515, "ok")] // the panel's own button
    public void A_shown_scrim_blocks_everything_beneath_it_but_its_own_children(float x, float y, string? expected)
    {
        var (process, widgets) = Screen(modal: true);
        Assert.Same(expected == null ? null : widgets[expected], HitTester.Hit(process, new Vector2(x, y)));
    }

    /// <summary>
    /// Hit and ClickableButton differ on purpose: the disabled button still stops the click from
    /// reaching the card beneath, but is not offered as something to press.
    /// </summary>
    [Fact]
    public void A_greyed_button_on_top_takes_the_click_and_does_nothing_with_it()
    {
        var (process, widgets) = Screen(modal: false, greyTop: true);
        var point = new Vector2(200, 150);
        Assert.Same(widgets["over"], HitTester.Hit(process, point));
        Assert.Null(HitTester.ClickableButton(process, point));
    }

    [Fact]
    public void Objects_kept_alive_are_drawn_and_hit_over_the_screen()
    {
        Button? screenButton = null;
        Button? kept = null;
        var process = FixtureProcess.With(root =>
        {
            var b = root.AddChild("b", new Rect(0, 0, 100, 100));
            b.Widget = screenButton = new Button();
        });
        var holder = process.Root!.AddChild("holder", new Rect(0, 0, 50, 50));
        holder.Widget = kept = new Button();
        process.KeepAlive(holder);
        // Added last and over the same area, so "top" would win at (10, 10) if the kept object
        // were ranked as an ordinary part of the screen.
        var top = process.Root.AddChild("top", new Rect(0, 0, 100, 100));
        top.Widget = new Button();

        Assert.Same(kept, HitTester.Hit(process, new Vector2(10, 10)));
        // Outside the 50 by 50 holder the screen's own order counts again, and "top" lies over the
        // first button.
        Assert.NotSame(screenButton, HitTester.Hit(process, new Vector2(80, 80)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_field_under_a_shown_modal_panel_is_covered_and_one_inside_it_is_not(bool modal, bool covered)
    {
        var (process, widgets) = Screen(modal);
        Assert.Equal(covered, HitTester.IsCovered(process, widgets["field"].Owner));
        // Holds in both cases: with the panel hidden no modal is shown, and with it shown the
        // button is the panel's own child.
        Assert.False(HitTester.IsCovered(process, widgets["ok"].Owner));
    }
}
