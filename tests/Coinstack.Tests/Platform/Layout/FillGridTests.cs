using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>Tiles whose rows share the height they are given, more a row on a wide box.</summary>
public class FillGridTests
{
    private static readonly FillGrid Tiles = new() { Columns = 4, MinCellWidth = 160, ColumnSpacing = 8, RowSpacing = 8, MaxRowHeight = 132 };

    private static ScreenObject Grid(ScreenObject root, float width, float height, int count)
    {
        var grid = root.AddChild("grid", new Rect(0, 0, width, height));
        grid.Arrangement = Tiles;
        for (var i = 0; i < count; i++)
        {
            grid.AddChild("t" + i).Sizing = Sizing.Fill;
        }

        return grid;
    }

    // the phone's width: four a row sharing the height; a wide box: more a row while the rows stay even
    // (five would fit, but eight go four and four), rows no taller than their cap
    [Theory]
    [InlineData(358, 202, 8, 4, 83.5f, 97)]
    [InlineData(942, 658, 8, 4, 229.5f, 132)]
    [InlineData(1405, 400, 8, 8, 168.625f, 132)]
    [InlineData(700, 300, 6, 4, 169, 132)] // even rows would be three a row, under the least
    [InlineData(700, 300, 3, 4, 169, 132)]
    public void Rows_share_the_height_and_a_wide_box_takes_more_a_row(float width, float height, int count, int columns, float cell, float row)
    {
        var host = TestHost.WithScreens((0, root => Grid(root, width, height, count)));
        host.Launch();

        Assert.Equal(columns, Tiles.ColumnsFor(width, count));
        Assert.Equal(new Rect(0, 0, cell, row), host.Object("t0").Rect);
        var last = count - 1;
        Assert.Equal(new Rect(last % columns * (cell + 8), last / columns * (row + 8), cell, row), host.Object("t" + last).Rect);
    }

    [Theory]
    [InlineData(358, 8, 2 * 132 + 8)]
    [InlineData(1405, 8, 132)]
    public void It_measures_as_its_rows_at_their_tallest(float width, int count, float height)
    {
        var host = TestHost.WithScreens((0, root => Grid(root, width, 0, count)));
        host.Launch();
        Assert.Equal(height, Tiles.Measure(host.Object("grid"), width, 0, new LayoutPass(new FixedMeasurer())).Y);
    }

    // with the height to share, of the even counts a row the one with the squarest cells: a wide, tall
    // box holds two rows of four, not one of eight slivers; a short one still one row of eight
    [Theory]
    [InlineData(1405, 650, 4, 345.25f, 321)]
    [InlineData(1405, 180, 8, 168.625f, 180)]
    [InlineData(942, 650, 4, 229.5f, 321)]
    [InlineData(358, 202, 4, 83.5f, 97)]
    public void Given_the_height_it_takes_the_even_rows_whose_cells_are_nearest_square(float width, float height, int columns, float cell, float row)
    {
        var uncapped = new FillGrid { Columns = 4, MinCellWidth = 160, ColumnSpacing = 8, RowSpacing = 8 };
        var host = TestHost.WithScreens((0, root => Grid(root, width, height, 8).Arrangement = uncapped));
        host.Launch();

        Assert.Equal(columns, uncapped.ColumnsFor(width, height, 8));
        Assert.Equal(new Rect(0, 0, cell, row), host.Object("t0").Rect);
        Assert.Equal(new Rect(7 % columns * (cell + 8), 7 / columns * (row + 8), cell, row), host.Object("t7").Rect);
    }
}
