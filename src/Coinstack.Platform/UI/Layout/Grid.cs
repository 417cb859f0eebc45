using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// Children in rows of <see cref="Columns"/> equal cells, left to right then top to bottom.
/// A row is as tall as <see cref="RowHeight"/>, or as its tallest child when that is 0; a
/// child that fills takes its whole cell.
/// </summary>
public sealed class Grid : Arrangement
{
    public int Columns { get; init; } = 2;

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
        var i = 0;
        var y = Padding.Top;
        foreach (var c in container.Children)
        {
            if (!c.ActiveSelf)
            {
                continue;
            }

            var row = i / Math.Max(1, Columns);
            if (i > 0 && i % Math.Max(1, Columns) == 0)
            {
                y += rows[row - 1] + RowSpacing;
            }

            var s = pass.Measure(c, cell, rows[row]);
            pass.Arrange(c, new Rect(Padding.Left + i % Math.Max(1, Columns) * (cell + ColumnSpacing), y, s.X, s.Y));
            i++;
        }
    }

    private List<float> Rows(ScreenObject container, float width, LayoutPass pass, out float cell)
    {
        var columns = Math.Max(1, Columns);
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
