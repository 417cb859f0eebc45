/*
 * Guards the layout against garbage by running one LayoutPass over a prepared tree 200 times and
 * comparing the thread's allocated bytes before and after. Page and GridPage build the trees, one
 * of stacks and one of nested grids, and each test catches the built root through the screen's
 * build callback. The order matters: launch, warm the pass, read the counter, loop, read it again.
 * The rectangles are checked last, to show that the measured runs still ended in a proper layout.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>
/// The layout runs on every frame that animates (a spin, a count-up), so once warm it makes no
/// garbage: stacks in stacks, grids in grids, fillers, hidden children and labels laid out again allocate nothing.
/// </summary>
public class LayoutAllocationTests
{
    /// <summary>
    /// Each row mixes children a stack treats differently: two labels, a filling gap that pushes
    /// the second one right, and a hidden child that takes no room.
    /// </summary>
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
        // The pass is made once and reused, because a new one inside the loop would itself
        // allocate. Its first Run stays outside the count, so one-time work is not charged to the
        // loop.
        var pass = new LayoutPass(new FixedMeasurer());
        pass.Run(page!);
        var row = host.Object("row2").Rect;

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it. Whatever stands between the two readings is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            pass.Run(page!);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(row, host.Object("row2").Rect);
        Assert.True(host.Object("value2").Rect.X > host.Object("title2").Rect.X + host.Object("title2").Rect.Width, "the filler keeps the value to the right");
    }

    // home's shape: a scrolling view whose content is a grid of two columns, side by side from 800 on,
    // the second holding tiles in rows that share its height
    private static ScreenObject GridPage(ScreenObject root)
    {
        var view = root.AddChild("view", new Rect(0, 0, 1280, 720));
        view.Widget = new ScrollView();
        view.Arrangement = new Grid { Rows = [Track.Share()] };
        var page = view.AddChild("page");
        page.Sizing = Sizing.Fill;
        // Below 800 Rows applies: first at its fitted height, second under it with the rest. From
        // 800 on the Wide tracks apply: 1280 less 32 of padding, 12 of gap and the fixed 400
        // leaves 836 for second.
        page.Arrangement = new Grid
        {
            Padding = new Insets(16, 10, 16, 6),
            RowSpacing = 6,
            ColumnSpacing = 12,
            Rows = [Track.Fit, Track.Share()],
            WideFrom = 800,
            WideColumns = [Track.Fixed(400), Track.Share()],
            WideRows = [Track.Share()],
        };
        var first = page.AddChild("first");
        first.Sizing = Sizing.FillWidth;
        first.Arrangement = new VStack { Spacing = 6 };
        first.AddChild("card").Sizing = new Sizing(Length.Fill(), 120);
        var second = page.AddChild("second");
        second.Sizing = Sizing.Fill;
        second.Arrangement = new VStack { Spacing = 6 };
        var tiles = second.AddChild("tiles");
        tiles.Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 200 };
        tiles.Arrangement = new Grid
        {
            Columns = Track.Repeat(4, Track.Share()),
            AutoRows = Track.Share(),
            MinCellWidth = 160,
            EvenRows = true,
            SquareCells = true,
            ColumnSpacing = 8,
            RowSpacing = 8,
        };
        for (var i = 0; i < 8; i++)
        {
            var tile = tiles.AddChild("tile" + i);
            tile.Sizing = Sizing.Fill;
            tile.Arrangement = new VStack { Justify = Align.Center, Align = Align.Center };
            var caption = tile.AddChild("caption" + i);
            caption.Widget = new Label { Text = "Tile " + i, FontSize = 13 };
            caption.Sizing = Sizing.Fit;
        }

        var hidden = second.AddChild("banner");
        hidden.Sizing = new Sizing(Length.Fill(), 32);
        hidden.SetActive(false);
        second.AddChild("last").Sizing = new Sizing(Length.Fill(), 46);
        return view;
    }

    [Fact]
    public void Laying_out_grids_in_grids_again_allocates_nothing_on_either_side_of_their_width()
    {
        ScreenObject? view = null;
        var host = TestHost.WithScreens((0, root => view = GridPage(root))).Launch();
        var pass = new LayoutPass(new FixedMeasurer());
        Rect[] sizes = [new(0, 0, 1280, 720), new(0, 0, 390, 780)];
        // Both sizes are warmed, since each uses its own set of tracks; warming one would leave
        // the other's first run inside the count.
        foreach (var size in sizes)
        {
            view!.Rect = size;
            pass.Run(view);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Switches between wide and narrow on every run. The count has to stay even to end on
            // index 1, the narrow size that the checks below expect.
            view!.Rect = sizes[i % 2];
            pass.Run(view);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // the last run was the narrow one: the tiles under the card, four a row
        Assert.Equal(16, host.Object("second").Rect.X);
        // 390 less 32 of padding and three gaps of 8 leaves 83.5 a cell. That is under
        // MinCellWidth, yet the four columns stay, so tile4 starts the second row.
        Assert.Equal(host.Object("tile0").Rect.Y, host.Object("tile3").Rect.Y);
        Assert.True(host.Object("tile4").Rect.Y > host.Object("tile3").Rect.Y, "eight tiles in one row");
    }
}
