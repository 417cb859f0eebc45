using System.Numerics;
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Tests.Input;

public class ScrollHitTests
{
    // a view at y 100..400 over a column of 100-unit buttons 10 apart (b0 at 0, b1 at 110, ...), a footer button under it
    private static (AppProcess Process, ScrollView View, Dictionary<string, Button> Buttons) Screen()
    {
        var buttons = new Dictionary<string, Button>();
        ScrollView? view = null;
        var process = FixtureProcess.With(root =>
        {
            var o = root.AddChild("view", new Rect(0, 100, 390, 300));
            o.Widget = view = new ScrollView();
            var content = o.AddChild("content", new Rect(0, 0, 390, 0));
            content.Sizing = new Sizing(Length.Fill(), Length.Fit);
            content.Arrangement = new VStack { Spacing = 10 };
            for (var i = 0; i < 8; i++)
            {
                var b = content.AddChild("b" + i, new Rect(0, 0, 390, 100));
                b.Widget = buttons["b" + i] = new Button();
            }

            var footer = root.AddChild("footer", new Rect(0, 400, 390, 100));
            footer.Widget = buttons["footer"] = new Button();
        });
        return (process, view!, buttons);
    }

    [Theory]
    [InlineData(0, 150, "b0")]
    [InlineData(0, 350, "b2")] // b2 at 220..320 of the content, 320..420 on the canvas, shown down to 400
    [InlineData(0, 405, "footer")] // b2 runs on beneath the view's edge, but only what shows takes a click
    [InlineData(0, 95, null)]
    [InlineData(250, 150, "b2")] // scrolled: b2 now drawn at 70..170, shown from the view's top at 100
    [InlineData(250, 95, null)] // drawn there, but above the view
    [InlineData(250, 175, null)] // the gap between b2 and b3
    [InlineData(250, 200, "b3")]
    public void Only_the_part_that_shows_in_the_view_takes_a_click(float offset, float y, string? expected)
    {
        var (process, view, buttons) = Screen();
        view.ScrollTo(offset);
        Assert.Same(expected == null ? null : buttons[expected], HitTester.Hit(process, new Vector2(100, y)));
    }

    [Fact]
    public void The_view_under_the_pointer_is_found_through_its_content_but_not_beside_it()
    {
        var (process, view, _) = Screen();
        Assert.Same(view, HitTester.ScrollViewAt(process, new Vector2(100, 150)));
        Assert.Null(HitTester.ScrollViewAt(process, new Vector2(100, 450)));
    }

    [Fact]
    public void Placement_gives_the_drawn_rectangle_and_the_part_that_shows()
    {
        var (process, view, _) = Screen();
        view.ScrollTo(250);
        var (drawn, visible) = HitTester.Placement(process.Root!.Find("b3")!);
        Assert.Equal(new Rect(0, 180, 390, 100), drawn);
        Assert.Equal(drawn, visible);
        (drawn, visible) = HitTester.Placement(process.Root.Find("b5")!);
        Assert.Equal(new Rect(0, 400, 390, 100), drawn);
        Assert.True(visible.IsEmpty);
        (_, visible) = HitTester.Placement(process.Root.Find("b0")!);
        Assert.True(visible.IsEmpty);
    }
}
