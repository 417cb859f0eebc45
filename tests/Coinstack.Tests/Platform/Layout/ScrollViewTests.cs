/*
 * Checks how a ScrollView turns wheel, key, drag and direct requests into an offset held between 0
 * and MaxOffset. Each test launches its own host through List, drives the view directly and
 * compares Offset with numbers worked out from that fixed layout. Changing a card's height, the
 * spacing or the view's height in List therefore shifts the expected values in the tests.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

public class ScrollViewTests
{
    // a 300-unit view over ten 90-unit cards 10 apart: 990 of content, 690 to scroll
    private static (TestHost Host, ScrollView View) List(int cards = 10)
    {
        // Assigned inside the screen builder, which has to run before Launch returns; the non-null
        // return relies on that order.
        ScrollView? view = null;
        var host = TestHost.WithScreens((0, root =>
        {
            var o = root.AddChild("view", new Rect(0, 64, 390, 300));
            o.Widget = view = new ScrollView();
            var content = o.AddChild("content", new Rect(0, 0, 390, 0));
            content.Sizing = new Sizing(Length.Fill(), Length.Fit);
            content.Arrangement = new VStack { Spacing = 10 };
            for (var i = 0; i < cards; i++)
            {
                content.AddChild("card" + i, new Rect(0, 0, 390, 90));
            }
        }
        )).Launch();
        return (host, view!);
    }

    [Fact]
    public void The_offset_stays_between_the_top_and_the_end_of_the_content()
    {
        var (_, view) = List();
        Assert.Equal(690, view.MaxOffset);
        view.ScrollBy(-50);
        Assert.Equal(0, view.Offset);
        view.ScrollTo(5000);
        Assert.Equal(690, view.Offset);
    }

    [Fact]
    public void Content_that_fits_does_not_scroll()
    {
        // Two cards make 2 * 90 + 10 = 190 of content in a view of 300, so the end coincides with
        // the top.
        var (_, view) = List(cards: 2);
        view.Wheel(-3);
        Assert.Equal(0, view.MaxOffset);
        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void Content_that_shrinks_pulls_the_view_back_within_its_end()
    {
        var (host, view) = List();
        view.ScrollTo(690);
        // Hidden cards take no room: five cards leave 5 * 90 + 4 * 10 = 490 of content, so the old
        // offset of 690 lies past the new end of 190. The Step below lets the layout run before
        // the offset is read.
        for (var i = 5; i < 10; i++)
        {
            host.Object("card" + i).SetActive(false);
        }

        host.Step();
        Assert.Equal(490 - 300, view.Offset);
    }

    [Theory]
    [InlineData(-1f, 60)] // a notch towards the user moves the content up
    [InlineData(-2.5f, 150)]
    [InlineData(1f, 0)]
    public void The_wheel_moves_by_notches(float notches, float offset)
    {
        var (_, view) = List();
        view.Wheel(notches);
        Assert.Equal(offset, view.Offset);
    }

    [Theory]
    [InlineData(new[] { ScrollKey.LineDown }, 40)]
    [InlineData(new[] { ScrollKey.PageDown }, 260)]
    [InlineData(new[] { ScrollKey.PageDown, ScrollKey.PageDown, ScrollKey.PageDown }, 690)]
    [InlineData(new[] { ScrollKey.End, ScrollKey.LineUp }, 650)]
    [InlineData(new[] { ScrollKey.End, ScrollKey.PageUp }, 430)]
    [InlineData(new[] { ScrollKey.End, ScrollKey.Home }, 0)]
    public void Keys_move_by_lines_pages_and_to_either_end(ScrollKey[] keys, float offset)
    {
        var (_, view) = List();
        foreach (var k in keys)
        {
            view.Key(k);
        }

        Assert.Equal(offset, view.Offset);
    }

    [Fact]
    public void A_press_becomes_a_drag_only_past_the_slop_and_then_follows_the_pointer()
    {
        var (_, view) = List();
        view.ScrollTo(100);
        view.BeginDrag(200);
        Assert.False(view.DragTo(200 - ScrollView.DragSlop + 1)); // a shaky click is still a click
        Assert.Equal(100, view.Offset);

        // The offset counts from the press, slop included: 100 + (200 - 150) = 150. Later moves
        // use the same start, so 195 gives 105 and 1000 gives -700, held at 0.
        Assert.True(view.DragTo(150));
        Assert.Equal(150, view.Offset);
        Assert.True(view.DragTo(195)); // back within the slop, still dragging
        Assert.Equal(105, view.Offset);
        Assert.True(view.DragTo(1000));
        Assert.Equal(0, view.Offset);

        view.EndDrag();
        Assert.False(view.IsDragging);
        Assert.False(view.DragTo(0));
    }

    [Fact]
    public void Ensure_visible_scrolls_as_little_as_needed()
    {
        var (host, view) = List();
        // The card's bottom edge is brought to the view's: 490 - 300 = 190. That shows 190..490,
        // which already holds card3 at 300..390; card1 at 100..190 lies above, so its top becomes
        // the offset.
        view.EnsureVisible(host.Object("card4")); // 400..490 in a 300 view
        Assert.Equal(190, view.Offset);
        view.EnsureVisible(host.Object("card3")); // already shown
        Assert.Equal(190, view.Offset);
        view.EnsureVisible(host.Object("card1"));
        Assert.Equal(100, view.Offset);
    }
}
