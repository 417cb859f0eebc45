using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>
/// The grid: its tracks, a page whose two columns stand side by side from a width on and one
/// under the other below it, tiles whose rows share the height, and a scrolling view's content
/// at least the view's height.
/// </summary>
public class GridTests
{
    // five tracks across 500 units, 10 apart: 50, a quarter of 500, the widest cell of its column,
    // then what is left (255) shared one to three
    [Fact]
    public void Each_column_takes_its_tracks_size_and_the_shares_split_what_is_left()
    {
        var host = Screen(root =>
        {
            var grid = root.AddChild("grid", new Rect(0, 0, 500, 100));
            grid.Arrangement = new Grid
            {
                Columns = [Track.Fixed(50), Track.Relative(0.25f), Track.Fit, Track.Share(), Track.Share(3)],
                ColumnSpacing = 10,
            };
            for (var i = 0; i < 5; i++)
            {
                grid.AddChild("c" + i).Sizing = i == 2 ? new Sizing(30, 20) : new Sizing(Length.Fill(), 20);
            }
        });

        Assert.Equal(
            [new Rect(0, 0, 50, 20), new Rect(60, 0, 125, 20), new Rect(195, 0, 30, 20), new Rect(235, 0, 63.75f, 20), new Rect(308.75f, 0, 191.25f, 20)],
            Enumerable.Range(0, 5).Select(i => host.Object("c" + i).Rect));
    }

    // rows of 40, the tallest cell (30), shares of what is left after 10 % of the box, never less than their cells need
    [Theory]
    [InlineData(400, 0, 72.5f, 217.5f, 400)]
    [InlineData(400, 100, 100, 217.5f, 427.5f)] // the first share's cell needs 100: it keeps it and the grid runs past its box
    [InlineData(200, 0, 27.5f, 82.5f, 200)]
    public void Each_row_takes_its_tracks_size_and_a_share_never_less_than_its_cell_needs(float height, float least, float first, float second, float bottom)
    {
        var host = Screen(root =>
        {
            var grid = root.AddChild("grid", new Rect(0, 0, 100, height));
            grid.Arrangement = new Grid { Rows = [Track.Fixed(40), Track.Fit, Track.Share(), Track.Share(3), Track.Relative(0.1f)] };
            grid.AddChild("fixed").Sizing = new Sizing(Length.Fill(), Length.Fill());
            grid.AddChild("fit").Sizing = new Sizing(Length.Fill(), 30);
            grid.AddChild("one").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = least };
            grid.AddChild("three").Sizing = new Sizing(Length.Fill(), Length.Fill());
            grid.AddChild("tenth").Sizing = new Sizing(Length.Fill(), Length.Fill());
        });

        Assert.Equal(new Rect(0, 0, 100, 40), host.Object("fixed").Rect);
        Assert.Equal(new Rect(0, 40, 100, 30), host.Object("fit").Rect);
        Assert.Equal(new Rect(0, 70, 100, first), host.Object("one").Rect);
        Assert.Equal(new Rect(0, 70 + first, 100, second), host.Object("three").Rect);
        Assert.Equal(bottom, host.Object("tenth").Rect.Y + host.Object("tenth").Rect.Height, 3);
    }

    // a page of two columns: two cards; a hidden banner (it takes no room), a filler and a last card
    private static Grid Split() => new()
    {
        Padding = new Insets(16, 0, 16, 6),
        RowSpacing = 6,
        ColumnSpacing = 12,
        Rows = [Track.Fit, Track.Share()],
        WideFrom = 800,
        WideColumns = [Track.Fixed(400), Track.Share()],
        WideRows = [Track.Share()],
    };

    private static ScreenObject Page(ScreenObject root, float width, float height, Grid split)
    {
        var page = root.AddChild("page", new Rect(0, 0, width, height));
        page.Arrangement = split;
        var first = Ui.Column(page, "first", 6, align: Align.Center);
        var second = Ui.Column(page, "second", 6, align: Align.Center, sizing: Sizing.Fill);
        Cards(first, second);
        return page;
    }

    private static void Cards(ScreenObject first, ScreenObject second)
    {
        first.AddChild("a").Sizing = new Sizing(Length.Fill(), 100);
        first.AddChild("b").Sizing = new Sizing(Length.Fill(), 150);
        var hidden = second.AddChild("hidden");
        hidden.Sizing = new Sizing(Length.Fill(), 40);
        hidden.SetActive(false);
        second.AddChild("fill").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 120 };
        second.AddChild("d").Sizing = new Sizing(Length.Fill(), 44);
    }

    private static readonly string[] Parts = ["a", "b", "fill", "d"];

    private static Dictionary<string, Rect> Laid(float width, float height, Action<ScreenObject> build)
    {
        var host = Screen(build);
        return Parts.ToDictionary(n => n, n => Abs(host.Object(n)));
    }

    [Theory]
    [InlineData(390, 720)]
    [InlineData(799, 720)]
    [InlineData(390, 400)] // the filler keeps its minimum and the cards run past the box
    public void Narrower_than_its_wide_tracks_the_columns_stand_one_under_the_other_as_one_stack_of_the_same_spacing(float width, float height)
    {
        var stacked = Laid(width, height, root =>
        {
            var page = root.AddChild("page", new Rect(0, 0, width, height));
            page.Arrangement = new VStack { Spacing = 6, Padding = new Insets(16, 0, 16, 6), Align = Align.Center };
            Cards(page, page);
        });
        Assert.Equal(stacked, Laid(width, height, root => Page(root, width, height, Split())));
    }

    // side by side the second column starts at the top, 12 after the first, as wide as the rest; its filler
    // grows until the card under it ends at the box's foot (714 inside the padding), or, in a box too short
    // for the first column, at the first column's foot (256)
    [Theory]
    [InlineData(720, 664, 670)]
    [InlineData(100, 206, 212)]
    public void From_its_width_on_the_columns_stand_side_by_side_and_the_filler_takes_what_its_column_leaves(float height, float filled, float last)
    {
        var r = Laid(1280, height, root => Page(root, 1280, height, Split()));
        Assert.Equal(new Rect(16, 0, 400, 100), r["a"]);
        Assert.Equal(new Rect(16, 106, 400, 150), r["b"]);
        Assert.Equal(new Rect(428, 0, 836, filled), r["fill"]);
        Assert.Equal(new Rect(428, last, 836, 44), r["d"]);
    }

    [Fact]
    public void A_resized_box_changes_its_arrangement_at_the_next_layout_without_a_rebuild()
    {
        ScreenObject? page = null;
        var host = Screen(root => page = Page(root, 1280, 720, Split()));
        var fill = host.Object("fill");
        Assert.Equal(428, Abs(fill).X);

        page!.Rect = new Rect(0, 0, 390, 720);
        host.Process.EnsureLayout();
        Assert.Same(fill, host.Object("fill"));
        Assert.Equal(new Rect(16, 262, 358, 402), Abs(fill));

        page.Rect = new Rect(0, 0, 1280, 720);
        host.Process.EnsureLayout();
        Assert.Equal(new Rect(428, 0, 836, 664), Abs(fill));
    }

    // one under the other it measures as all its cards; side by side as its taller column, so a scrolling view shows all of both
    [Theory]
    [InlineData(390, 100 + 6 + 150 + 6 + 120 + 6 + 44 + 6)]
    [InlineData(1280, 100 + 6 + 150 + 6)]
    public void It_measures_as_its_stacked_cards_or_its_taller_column(float width, float height)
    {
        var split = Split();
        var host = Screen(root => Page(root, width, 0, split));
        Assert.Equal(height, split.Measure(host.Object("page"), width, 0, new LayoutPass(new FixedMeasurer())).Y);
    }

    private static Grid Tiles(bool square = true) => new()
    {
        Columns = Track.Repeat(4, Track.Share()),
        AutoRows = Track.Share(),
        MinCellWidth = 160,
        EvenRows = true,
        SquareCells = square,
        ColumnSpacing = 8,
        RowSpacing = 8,
    };

    private static ScreenObject TileGrid(ScreenObject root, float width, float height, int count, Grid tiles)
    {
        var grid = root.AddChild("grid", new Rect(0, 0, width, height));
        grid.Arrangement = tiles;
        for (var i = 0; i < count; i++)
        {
            grid.AddChild("t" + i).Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 50 };
        }

        return grid;
    }

    // the phone's width: four a row; a wide box more a row while the rows stay even (five would fit,
    // but eight go four and four, or eight in one row); never fewer than four
    [Theory]
    [InlineData(358, 8, 4)]
    [InlineData(942, 8, 4)]
    [InlineData(1405, 8, 8)]
    [InlineData(700, 6, 4)] // even rows would be three a row, under the least
    [InlineData(700, 3, 4)]
    [InlineData(700, 0, 4)]
    public void Tiles_take_more_a_row_on_a_wide_box_while_the_rows_stay_even(float width, int count, int columns) =>
        Assert.Equal(columns, Tiles().ColumnsFor(width, count));

    // with the height to share, of the even counts a row the one with the squarest cells: a wide, tall
    // box holds two rows of four, not one of eight slivers; a short one still one row of eight. Without
    // the square rule the widest even count wins
    [Theory]
    [InlineData(1405, 650, true, 4, 345.25f, 321)]
    [InlineData(1405, 180, true, 8, 168.625f, 180)]
    [InlineData(942, 650, true, 4, 229.5f, 321)]
    [InlineData(358, 202, true, 4, 83.5f, 97)]
    [InlineData(1405, 650, false, 8, 168.625f, 650)]
    [InlineData(358, 60, true, 4, 83.5f, 50)] // too short for two rows: each keeps its tiles' least and the grid runs past its box
    public void Tile_rows_share_the_height_and_take_the_even_count_whose_cells_are_nearest_square(float width, float height, bool square, int columns, float cell, float row)
    {
        var tiles = Tiles(square);
        var host = Screen(root => TileGrid(root, width, height, 8, tiles));

        Assert.Equal(columns, tiles.ColumnsFor(width, 8, height));
        Assert.Equal(new Rect(0, 0, cell, row), host.Object("t0").Rect);
        Assert.Equal(new Rect(7 % columns * (cell + 8), 7 / columns * (row + 8), cell, row), host.Object("t7").Rect);
    }

    [Theory]
    [InlineData(358, 2 * 50 + 8)]
    [InlineData(1405, 50)]
    public void Tiles_measure_as_their_rows_at_their_least(float width, float height)
    {
        var tiles = Tiles();
        var host = Screen(root => TileGrid(root, width, 0, 8, tiles));
        Assert.Equal(height, tiles.Measure(host.Object("grid"), width, 0, new LayoutPass(new FixedMeasurer())).Y);
    }

    // the content is the view's height while it is shorter, its filler taking the rest; with more content
    // it grows past the view, which then scrolls; a taller view (a resized window) needs no rebuild
    [Theory]
    [InlineData(300, 150, 150, 300, 0)]
    [InlineData(300, 250, 100, 350, 50)]
    [InlineData(500, 250, 250, 500, 0)]
    public void Content_in_a_scrolling_view_is_at_least_the_views_height(float viewHeight, float top, float filled, float column, float scrolls)
    {
        ScrollView? view = null;
        var host = Screen(root =>
        {
            var o = root.AddChild("view", new Rect(0, 0, 200, 300));
            o.Widget = view = new ScrollView();
            o.Arrangement = new Grid { Rows = [Track.Share()] };
            var content = o.AddChild("content");
            content.Arrangement = new VStack();
            content.Sizing = Sizing.Fill;
            content.AddChild("top").Sizing = new Sizing(Length.Fill(), top);
            content.AddChild("filler").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 100 };
        });
        host.Object("view").Rect = new Rect(0, 0, 200, viewHeight);
        host.Process.EnsureLayout();

        Assert.Equal(new Rect(0, 0, 200, column), host.Object("content").Rect);
        Assert.Equal(new Rect(0, top, 200, filled), host.Object("filler").Rect);
        Assert.Equal(scrolls, view!.MaxOffset);
    }

    private static TestHost Screen(Action<ScreenObject> build)
    {
        var host = TestHost.WithScreens((0, build));
        host.Process.TextMeasurer = new FixedMeasurer();
        return host.Launch();
    }

    // where an object is on the screen, its parents' places added
    private static Rect Abs(ScreenObject o)
    {
        float x = 0, y = 0;
        for (var p = o; p.Parent != null; p = p.Parent)
        {
            x += p.Rect.X;
            y += p.Rect.Y;
        }

        return new Rect(x, y, o.Rect.Width, o.Rect.Height);
    }
}
