using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

public class FillViewportTests
{
    // the column is the view's height while its content is shorter, its filler taking the rest; with more
    // content it grows past the view, which then scrolls; a taller view (a resized window) needs no rebuild
    [Theory]
    [InlineData(300, 150, 150, 300, 0)]
    [InlineData(300, 250, 100, 350, 50)]
    [InlineData(500, 250, 250, 500, 0)]
    public void A_column_in_a_scrolling_view_is_at_least_the_views_height(float viewHeight, float top, float filled, float column, float scrolls)
    {
        ScrollView? view = null;
        var host = TestHost.WithScreens((0, root =>
        {
            var o = root.AddChild("view", new Rect(0, 0, 200, 300));
            o.Widget = view = new ScrollView();
            o.Arrangement = new FillViewport();
            var content = o.AddChild("content");
            content.Arrangement = new VStack();
            content.Sizing = Sizing.FillWidth;
            content.AddChild("top").Sizing = new Sizing(Length.Fill(), top);
            content.AddChild("filler").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 100 };
        }
        ));
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Launch();
        host.Object("view").Rect = new Rect(0, 0, 200, viewHeight);
        host.Process.EnsureLayout();

        Assert.Equal(new Rect(0, 0, 200, column), host.Object("content").Rect);
        Assert.Equal(new Rect(0, top, 200, filled), host.Object("filler").Rect);
        Assert.Equal(scrolls, view!.MaxOffset);
    }
}
