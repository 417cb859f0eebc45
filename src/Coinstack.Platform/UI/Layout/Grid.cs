using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// Children in rows of equal cells, left to right then top to bottom: <see cref="Columns"/> of
/// them, or more on a wide canvas when <see cref="MinCellWidth"/> is set, as many as keep every
/// cell at least that wide. The count is decided at each layout, so a resized window gets its
/// columns without the screen being built again. A row is as tall as <see cref="RowHeight"/>, or
/// as its tallest child when that is 0; a child that fills takes its whole cell.
/// </summary>
public sealed class Grid : Arrangement
{
    /// <summary>The fewest columns: a narrow width still gets this many.</summary>
    public int Columns { get; init; } = 2;

    /// <summary>When above 0, the grid adds columns while each cell stays at least this wide.</summary>
    public float MinCellWidth { get; init; }

    /// <summary>The columns used across <paramref name="width"/> (padding included).</summary>
    public int ColumnsFor(float width)
    {
        var least = Math.Max(1, Columns);
        // measured without a bound on its width, a grid keeps its own count
        if (MinCellWidth <= 0 || !float.IsFinite(width))
        {
            return least;
        }

        return Math.Max(least, CellsAcross(width - Padding.Horizontal, MinCellWidth, ColumnSpacing));
    }

    /// <summary>How many cells at least <paramref name="minCell"/> wide, <paramref name="spacing"/> apart, fit in <paramref name="inner"/>.</summary>
    internal static int CellsAcross(float inner, float minCell, float spacing) =>
        (int)MathF.Floor((inner + spacing) / (minCell + spacing) + 1e-4f);

    public float ColumnSpacing { get; init; }

    public float RowSpacing { get; init; }

    public float RowHeight { get; init; }

    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        var rows = Rows(container, maxWidth, pass, out _);
        var height = rows.Sum() + Math.Max(0, rows.Count - 1) * RowSpacing;
        return new Vector2(maxWidth, height + Padding.Vertical);
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var rows = Rows(container, container.Rect.Width, pass, out var cell);
        var columns = ColumnsFor(container.Rect.Width);
        var i = 0;
        var y = Padding.Top;
        foreach (var c in container.Children)
        {
            if (!c.ActiveSelf)
            {
                continue;
            }

            var row = i / columns;
            if (i > 0 && i % columns == 0)
            {
                y += rows[row - 1] + RowSpacing;
            }

            var s = pass.Measure(c, cell, rows[row]);
            pass.Arrange(c, new Rect(Padding.Left + i % columns * (cell + ColumnSpacing), y, s.X, s.Y));
            i++;
        }
    }

    private List<float> Rows(ScreenObject container, float width, LayoutPass pass, out float cell)
    {
        var columns = ColumnsFor(width);
        cell = Math.Max(0, (width - Padding.Horizontal - (columns - 1) * ColumnSpacing) / columns);
        var rows = new List<float>();
        var i = 0;
        foreach (var c in container.Children)
        {
            if (!c.ActiveSelf)
            {
                continue;
            }

            if (i % columns == 0)
            {
                rows.Add(RowHeight);
            }

            if (RowHeight <= 0)
            {
                rows[^1] = Math.Max(rows[^1], pass.Measure(c, cell, 0).Y);
            }

            i++;
        }

        return rows;
    }
}
