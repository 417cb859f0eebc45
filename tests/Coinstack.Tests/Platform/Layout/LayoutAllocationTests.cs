using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>
/// The layout runs on every frame that animates (a spin, a count-up), so once warm it makes no
/// garbage: stacks in stacks, fillers, hidden children and labels laid out again allocate nothing.
/// </summary>
public class LayoutAllocationTests
{
    private static ScreenObject Page(ScreenObject root)
    {
        var page = root.AddChild("page", new Rect(0, 0, 390, 780));
        page.Arrangement = new VStack { Spacing = 6, Padding = new Insets(16, 8, 16, 8) };
        for (var i = 0; i < 4; i++)
        {
            var row = page.AddChild("row" + i);
            row.Sizing = new Sizing(Length.Fill(), Length.Fit);
            row.Arrangement = new HStack { Spacing = 4, Align = Align.Center };
            var title = row.AddChild("title" + i);
            title.Widget = new Label { Text = "Row " + i, FontSize = 16 };
            title.Sizing = new Sizing(Length.Fit, Length.Fit);
            row.AddChild("gap" + i).Sizing = new Sizing(Length.Fill(), 10);
            var hidden = row.AddChild("hidden" + i);
            hidden.Sizing = new Sizing(40, 40);
            hidden.SetActive(false);
            row.AddChild("value" + i).Widget = new Label { Text = "1,000", FontSize = 14 };
        }

        page.AddChild("filler").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 20 };
        return page;
    }

    [Fact]
    public void Laying_out_a_tree_of_stacks_again_allocates_nothing()
    {
        ScreenObject? page = null;
        var host = TestHost.WithScreens((0, root => page = Page(root))).Launch();
        var pass = new LayoutPass(new FixedMeasurer());
        pass.Run(page!);
        var row = host.Object("row2").Rect;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            pass.Run(page!);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(row, host.Object("row2").Rect);
        Assert.True(host.Object("value2").Rect.X > host.Object("title2").Rect.X + host.Object("title2").Rect.Width, "the filler keeps the value to the right");
    }
}
