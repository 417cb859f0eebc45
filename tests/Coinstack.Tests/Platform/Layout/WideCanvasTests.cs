using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>A canvas of the window's shape: its size, grids that add columns, and a resize that only lays out again.</summary>
public class WideCanvasTests
{
    // 1280x720 and 1920x1080 are one shape: 780 units tall, 1386.67 wide
    [Theory]
    [InlineData(390, 780, 390, 780)] // the design shape
    [InlineData(195, 390, 390, 780)] // the same shape, smaller
    [InlineData(780, 780, 780, 780)] // square: twice as wide
    [InlineData(1280, 720, 1386.67, 780)]
    [InlineData(1920, 1080, 1386.67, 780)]
    [InlineData(300, 900, 390, 780)] // narrower than the design: never less than 390 units
    [InlineData(0, 0, 390, 780)] // a window not sized yet
    [InlineData(float.NaN, 780, 390, 780)]
    [InlineData(1280, float.PositiveInfinity, 390, 780)]
    public void The_canvas_is_as_tall_as_designed_and_as_wide_as_the_window_at_that_scale(float w, float h, float cw, float ch)
    {
        var size = Canvas.SizeFor(w, h);

        Assert.Equal(cw, size.Width, 2);
        Assert.Equal(ch, size.Height, 2);
    }

    [Theory]
    [InlineData(2, 160, 358, 2)] // the design width: the columns asked for
    [InlineData(2, 160, 200, 2)] // too narrow for two of that width: still never fewer
    [InlineData(2, 160, 500, 3)] // three cells of exactly 160
    [InlineData(2, 160, 499, 2)] // three would be 159.67: one short
    [InlineData(2, 160, 1354.67, 8)]
    [InlineData(4, 0, 1354.67, 4)] // no cell width: exactly its columns
    public void A_grid_with_a_least_cell_width_uses_as_many_columns_as_fit(int columns, float minCell, float width, int expected)
    {
        var host = Screen(root =>
        {
            var grid = root.AddChild("grid", new Rect(0, 0, width, 0));
            grid.Arrangement = new Grid { Columns = Track.Repeat(columns, Track.Share()), MinCellWidth = minCell, ColumnSpacing = 10, RowSpacing = 10 };
            grid.Sizing = new Sizing(Length.Keep, Length.Fit);
            for (var i = 0; i < 9; i++)
            {
                grid.AddChild("tile" + i).Sizing = new Sizing(Length.Fill(), 50);
            }
        });

        var tiles = Enumerable.Range(0, 9).Select(i => host.Object("tile" + i).Rect).ToList();
        var first = tiles.Count(t => t.Y == 0);
        Assert.Equal(Math.Min(expected, 9), first);
        var cell = (width - (expected - 1) * 10) / expected;
        Assert.All(tiles, t => Assert.Equal(cell, t.Width, 2));
        Assert.True(cell >= minCell || expected == columns, $"cells of {cell} are narrower than {minCell}");
        // the row's last cell ends at the grid's right edge
        Assert.Equal(width, tiles[expected - 1].X + tiles[expected - 1].Width, 2);
    }

    [Fact]
    public void A_grid_measured_without_a_bound_on_its_width_keeps_its_columns() =>
        Assert.Equal(3, new Grid { Columns = Track.Repeat(3, Track.Share()), MinCellWidth = 100, ColumnSpacing = 8 }.ColumnsFor(float.PositiveInfinity, 9));

    [Fact]
    public void A_resize_lays_the_screen_out_again_and_keeps_its_objects_and_their_state()
    {
        Counter? counter = null;
        ScreenObject? panel = null;
        var host = Screen(root =>
        {
            var page = Ui.Column(root, "page", 10, sizing: Sizing.Fill);
            Ui.Button(page, "count", Length.Fill(), 40, "Count", () => counter!.Count++);
            var tiles = Ui.Tiles(page, "tiles", 2, 10);
            for (var i = 0; i < 8; i++)
            {
                Ui.Box(tiles, "tile" + i, Length.Fill(), 60);
            }

            counter = root.Add(new Counter());
            panel = Ui.Modal(root, "panel");
            Ui.Caption(panel, "panel.text", "Hello");
        });
        host.Click("count").Click("count").Step();
        panel!.SetActive(true);
        host.Step();
        var components = host.Process.LiveComponents.ToList();
        var tile = host.Object("tile7");
        Assert.Equal(3 * 70, tile.Rect.Y); // two columns: the eighth tile on the fourth row
        Assert.Equal((Canvas.Width - panel.Rect.Width) / 2, panel.Rect.X, 2);

        host.Process.CanvasSize = Canvas.SizeFor(1280, 720);
        host.Step();

        // nothing rebuilt: the same objects, the same component with its count
        Assert.Same(tile, host.Object("tile7"));
        Assert.Equal(components, host.Process.LiveComponents);
        Assert.Equal(2, counter!.Count);
        Assert.True(counter.Started == 1, "the component started again");
        // laid out on the new width: eight columns make one row, the panel is centred on the wider canvas
        var root = host.Process.Root!;
        Assert.Equal(new Rect(0, 0, 1386.6666f, 780), root.Rect);
        Assert.Equal(1386.6666f, host.Object("page").Rect.Width, 2);
        Assert.Equal(0, tile.Rect.Y);
        Assert.Equal(1386.6666f, tile.Rect.X + tile.Rect.Width, 2);
        Assert.Equal((1386.6666f - panel.Rect.Width) / 2, panel.Rect.X, 2);
        Assert.Equal(new Rect(0, 0, 1386.6666f, 780), host.Process.KeptAlive.Rect);

        // a size that cannot be a canvas's is refused: nothing moves
        host.Process.CanvasSize = new Size(float.NaN, 780);
        host.Process.CanvasSize = new Size(0, 780);
        host.Step();
        Assert.Equal(1386.6666f, root.Rect.Width, 2);

        // back to the design shape: two columns again
        host.Process.CanvasSize = Canvas.Design;
        host.Step();
        Assert.Equal(3 * 70, tile.Rect.Y);
        host.Click("count").Step();
        Assert.Equal(3, counter.Count);
    }

    [Fact]
    public void A_screen_opened_on_a_wide_canvas_is_built_on_it_and_a_resize_keeps_the_screen_and_its_components()
    {
        var host = new TestHost();
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Process.CanvasSize = Canvas.SizeFor(1920, 1080);
        host.Launch(ScreenNumbers.Rewards).Step(3);

        var root = host.Process.Root!;
        Assert.Equal(1386.67f, root.Rect.Width, 2);
        var components = host.Process.LiveComponents.ToList();

        host.Process.CanvasSize = Canvas.SizeFor(390, 780);
        host.Step(2);

        Assert.Same(root, host.Process.Root);
        Assert.Equal(ScreenNumbers.Rewards, host.Process.CurrentScreen);
        Assert.All(components, c => Assert.False(c.IsDestroyed, $"{c.GetType().Name} was destroyed"));
        Assert.All(components, c => Assert.Contains(c, host.Process.LiveComponents));
        Assert.Equal(390, root.Rect.Width);
    }

    // the catalogue's "more rewards" tiles: two a row on the phone's canvas, more on a landscape one
    [Theory]
    [InlineData(390, 780, 2, 2)]
    [InlineData(1280, 720, 3, 10)]
    [InlineData(1920, 1080, 3, 10)]
    public void The_rewards_tiles_gain_columns_on_a_wide_canvas(float w, float h, int least, int most)
    {
        var host = new TestHost();
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Process.CanvasSize = Canvas.SizeFor(w, h);
        host.Launch(ScreenNumbers.Rewards).Step(3);

        var tiles = host.Object("catalogue.tiles").Children.Where(c => c.ActiveSelf).ToList();
        var perRow = tiles.Count(t => t.Rect.Y == tiles[0].Rect.Y);
        Assert.InRange(perRow, least, most);
        // every tile at least the least width a tile gets
        Assert.All(tiles, t => Assert.True(t.Rect.Width >= Ui.TileMinWidth || perRow == 2, $"{t.Name} is {t.Rect.Width} wide"));
    }

    private static TestHost Screen(Action<ScreenObject> build)
    {
        var host = TestHost.WithScreens((0, build));
        host.Process.TextMeasurer = new FixedMeasurer();
        return host.Launch();
    }

    private sealed class Counter : Component
    {
        public int Count { get; set; }

        public int Started { get; private set; }

        protected override void Start() => Started++;
    }
}
