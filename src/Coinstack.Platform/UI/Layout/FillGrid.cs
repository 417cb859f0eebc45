using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// Children in rows of equal cells whose rows share the box's height, no row taller than
/// <see cref="MaxRowHeight"/> (the rows then sit at the top): tiles that give up height when
/// the screen needs it. <see cref="Columns"/> cells a row, or more on a wide box when
/// <see cref="MinCellWidth"/> is set, but never so many that the last row is shorter than it
/// need be (eight tiles go four and four, or eight in one row). Given a height, of the counts a row
/// that keep the rows even it takes the one whose cells come nearest to square, so a wide and tall
/// box holds two rows of four rather than one row of eight slivers. The box decides at each layout.
/// </summary>
public sealed class FillGrid : Arrangement
{
    /// <summary>The fewest cells a row.</summary>
    public int Columns { get; init; } = 2;

    /// <summary>When above 0, rows take more cells while each stays at least this wide.</summary>
    public float MinCellWidth { get; init; }

    public float ColumnSpacing { get; init; }

    public float RowSpacing { get; init; }

    /// <summary>The tallest a row gets; 0 lets the rows take all the height.</summary>
    public float MaxRowHeight { get; init; }

    /// <summary>The cells a row across <paramref name="width"/> (padding included) for <paramref name="count"/> children.</summary>
    public int ColumnsFor(float width, int count) => ColumnsFor(width, 0, count);

    /// <summary>The same in a box <paramref name="height"/> tall (0: of no height yet), where the squarest even rows win.</summary>
    public int ColumnsFor(float width, float height, int count)
    {
        var least = Math.Max(1, Columns);
        var most = least;
        if (MinCellWidth > 0)
        {
            most = Math.Max(least, Grid.CellsAcross(width - Padding.Horizontal, MinCellWidth, ColumnSpacing));
        }

        if (count <= 0)
        {
            return least;
        }

        var widest = Even(most, count, least);
        if (height <= 0)
        {
            return widest;
        }

        var best = widest;
        var bestMiss = float.PositiveInfinity;
        for (var across = least; across <= widest; across++)
        {
            if (Even(across, count, least) != across)
            {
                continue;
            }

            var (cell, row) = CellSize(width, height, across, count);
            var miss = cell > 0 && row > 0 ? MathF.Abs(MathF.Log(cell / row)) : float.PositiveInfinity;
            if (miss < bestMiss - 1e-4f)
            {
                (best, bestMiss) = (across, miss);
            }
        }

        return best;
    }

    // at most this many a row, as few rows as that needs, spread evenly over them
    private static int Even(int most, int count, int least)
    {
        var rows = (count + most - 1) / most;
        return Math.Max(least, (count + rows - 1) / rows);
    }

    /// <summary>As tall as its rows at their tallest (or, uncapped, as their tallest child needs).</summary>
    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        var shown = Shown(container);
        var (columns, rows, cell) = Cells(maxWidth, shown.Count);
        var row = MaxRowHeight > 0 ? MaxRowHeight : shown.Select(c => pass.Measure(c, cell, 0).Y).DefaultIfEmpty(0).Max();
        return new Vector2(maxWidth, rows * row + Math.Max(0, rows - 1) * RowSpacing + Padding.Vertical);
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var box = container.Rect;
        var shown = Shown(container);
        var columns = ColumnsFor(box.Width, box.Height, shown.Count);
        var (cell, row) = CellSize(box.Width, box.Height, columns, shown.Count);
        for (var i = 0; i < shown.Count; i++)
        {
            var s = pass.Measure(shown[i], cell, row);
            var x = Padding.Left + i % columns * (cell + ColumnSpacing);
            var y = Padding.Top + i / columns * (row + RowSpacing);
            pass.Arrange(shown[i], new Rect(x, y, s.X, s.Y));
        }
    }

    // a cell's width and a row's height, the row no taller than its cap
    private (float Cell, float Row) CellSize(float width, float height, int columns, int count)
    {
        var rows = (count + columns - 1) / columns;
        var cell = Math.Max(0, (width - Padding.Horizontal - (columns - 1) * ColumnSpacing) / columns);
        var row = Math.Max(0, (height - Padding.Vertical - Math.Max(0, rows - 1) * RowSpacing) / Math.Max(1, rows));
        if (MaxRowHeight > 0)
        {
            row = Math.Min(row, MaxRowHeight);
        }

        return (cell, row);
    }

    private (int Columns, int Rows, float Cell) Cells(float width, int count)
    {
        var columns = ColumnsFor(width, count);
        var rows = (count + columns - 1) / columns;
        var cell = Math.Max(0, (width - Padding.Horizontal - (columns - 1) * ColumnSpacing) / columns);
        return (columns, rows, cell);
    }

    private static List<ScreenObject> Shown(ScreenObject container) => container.Children.Where(c => c.ActiveSelf).ToList();
}
