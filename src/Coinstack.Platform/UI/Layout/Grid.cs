using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// Children in cells, left to right then top to bottom (hidden ones take none), each row and
/// column sized by a <see cref="Track"/>: fixed, relative to the content box, a share of what the
/// others leave, or fitted to its cells. A <see cref="TrackKind.Share"/> row is never shorter than
/// its cells need, so a grid in a box too short for it grows past it (for a scrolling view to show);
/// a <see cref="TrackKind.Fit"/> row is as tall as its tallest cell. A child takes its size in its
/// cell from its own <see cref="Sizing"/> (filling, it takes the whole cell) and sits at the cell's
/// top left. The columns can grow in number on a wide box (<see cref="MinCellWidth"/>, the last
/// column repeated), keep the rows even (<see cref="EvenRows"/>) and, given a height, take the
/// count whose cells are nearest square (<see cref="SquareCells"/>); from <see cref="WideFrom"/> on,
/// the wide tracks stand in for the others. All of it is decided at each layout, so a resized
/// window gets its arrangement without the screen being built again.
/// </summary>
public sealed class Grid : Arrangement
{
    /// <summary>The columns; cells beyond them start a new row.</summary>
    public Track[] Columns { get; init; } = [Track.Share()];

    /// <summary>The first rows' tracks; the rows after them are <see cref="AutoRows"/>.</summary>
    public Track[] Rows { get; init; } = [];

    public Track AutoRows { get; init; } = Track.Fit;

    public float ColumnSpacing { get; init; }

    public float RowSpacing { get; init; }

    /// <summary>When above 0, the last column repeats while each cell stays at least this wide; never fewer columns than given.</summary>
    public float MinCellWidth { get; init; }

    /// <summary>Never so many a row that the last row is shorter than it need be: eight cells go four and four, or eight in one row.</summary>
    public bool EvenRows { get; init; }

    /// <summary>Given a height, of the counts a row that keep the rows even the one whose cells come nearest to square.</summary>
    public bool SquareCells { get; init; }

    /// <summary>The least width of the box (padding included) from which <see cref="WideColumns"/> and <see cref="WideRows"/> are used.</summary>
    public float WideFrom { get; init; } = float.PositiveInfinity;

    public Track[] WideColumns { get; init; } = [Track.Share()];

    public Track[] WideRows { get; init; } = [];

    /// <summary>Whether a box <paramref name="width"/> wide uses the wide tracks.</summary>
    public bool IsWide(float width) => float.IsFinite(WideFrom) && width >= WideFrom;

    /// <summary>The columns across a box <paramref name="width"/> by <paramref name="height"/> (padding included; 0: of no height yet) for <paramref name="count"/> cells.</summary>
    public int ColumnsFor(float width, int count, float height = 0)
    {
        var least = Math.Max(1, ColumnTracks(width).Length);
        // measured without a bound on its width, a grid keeps its own count
        if (MinCellWidth <= 0 || !float.IsFinite(width))
        {
            return least;
        }

        var most = Math.Max(least, CellsAcross(width - Padding.Horizontal, MinCellWidth, ColumnSpacing));
        if (!EvenRows)
        {
            return most;
        }

        if (count <= 0)
        {
            return least;
        }

        var widest = Even(most, count, least);
        if (!SquareCells || height <= 0)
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

            var (cell, row) = EqualCells(width, height, across, count);
            var miss = cell > 0 && row > 0 ? MathF.Abs(MathF.Log(cell / row)) : float.PositiveInfinity;
            if (miss < bestMiss - 1e-4f)
            {
                (best, bestMiss) = (across, miss);
            }
        }

        return best;
    }

    /// <summary>As wide as it may be and as tall as its rows at their least.</summary>
    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        var count = Shown(container);
        var scratch = GridScratch.Enter();
        try
        {
            var columns = ColumnsFor(maxWidth, count);
            var widths = scratch.Columns(2 * columns)[..columns];
            SizeColumns(container, maxWidth, widths, pass);
            var rows = (count + columns - 1) / columns;
            var heights = scratch.Rows(2 * rows)[..rows];
            SizeRows(container, maxWidth, Math.Max(0, maxHeight - Padding.Vertical), widths, heights, pass, share: false);
            var height = Math.Max(0, rows - 1) * RowSpacing;
            foreach (var h in heights)
            {
                height += h;
            }

            return new Vector2(maxWidth, height + Padding.Vertical);
        }
        finally
        {
            GridScratch.Leave();
        }
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var box = container.Rect;
        var count = Shown(container);
        var scratch = GridScratch.Enter();
        try
        {
            var columns = ColumnsFor(box.Width, count, box.Height);
            var xs = scratch.Columns(2 * columns);
            var widths = xs[..columns];
            SizeColumns(container, box.Width, widths, pass);
            Starts(widths, xs[columns..], Padding.Left, ColumnSpacing);
            var rows = (count + columns - 1) / columns;
            var ys = scratch.Rows(2 * rows);
            var heights = ys[..rows];
            SizeRows(container, box.Width, Math.Max(0, box.Height - Padding.Vertical), widths, heights, pass, share: true);
            Starts(heights, ys[rows..], Padding.Top, RowSpacing);

            var k = 0;
            var children = container.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (!c.ActiveSelf)
                {
                    continue;
                }

                var (row, column) = (k / columns, k % columns);
                var s = pass.Measure(c, widths[column], heights[row]);
                pass.Arrange(c, new Rect(xs[columns + column], ys[rows + row], s.X, s.Y));
                k++;
            }
        }
        finally
        {
            GridScratch.Leave();
        }
    }

    /// <summary>How many cells at least <paramref name="minCell"/> wide, <paramref name="spacing"/> apart, fit in <paramref name="inner"/>.</summary>
    private static int CellsAcross(float inner, float minCell, float spacing) =>
        (int)MathF.Floor((inner + spacing) / (minCell + spacing) + 1e-4f);

    // at most this many a row, as few rows as that needs, spread evenly over them
    private static int Even(int most, int count, int least)
    {
        var rows = (count + most - 1) / most;
        return Math.Max(least, (count + rows - 1) / rows);
    }

    // a cell's width and a row's height when every track shares alike
    private (float Cell, float Row) EqualCells(float width, float height, int columns, int count)
    {
        var rows = (count + columns - 1) / columns;
        var cell = Math.Max(0, (width - Padding.Horizontal - (columns - 1) * ColumnSpacing) / columns);
        var row = Math.Max(0, (height - Padding.Vertical - Math.Max(0, rows - 1) * RowSpacing) / Math.Max(1, rows));
        return (cell, row);
    }

    private Track[] ColumnTracks(float width) => IsWide(width) ? WideColumns : Columns;

    // a column beyond the given ones repeats the last
    private static Track ColumnAt(Track[] tracks, int i) => tracks.Length == 0 ? Track.Share() : tracks[Math.Min(i, tracks.Length - 1)];

    private Track RowAt(Track[] tracks, int r) => r < tracks.Length ? tracks[r] : AutoRows;

    private void SizeColumns(ScreenObject container, float width, Span<float> widths, LayoutPass pass)
    {
        var tracks = ColumnTracks(width);
        var inner = width - Padding.Horizontal;
        float taken = 0, weights = 0;
        for (var i = 0; i < widths.Length; i++)
        {
            var t = ColumnAt(tracks, i);
            widths[i] = t.Kind switch
            {
                TrackKind.Fixed => t.Value,
                TrackKind.Relative => t.Value * inner,
                TrackKind.Fit => FitWidth(container, i, widths.Length, inner, pass),
                _ => 0,
            };
            if (t.Kind == TrackKind.Share)
            {
                weights += Math.Max(0.0001f, t.Value);
            }
            else
            {
                taken += widths[i];
            }
        }

        if (weights <= 0)
        {
            return;
        }

        var left = Math.Max(0, inner - (widths.Length - 1) * ColumnSpacing - taken);
        for (var i = 0; i < widths.Length; i++)
        {
            var t = ColumnAt(tracks, i);
            if (t.Kind == TrackKind.Share)
            {
                widths[i] = left * Math.Max(0.0001f, t.Value) / weights;
            }
        }
    }

    // the rows' sizes; arranging, what is left goes to the rows that share, never under what their cells need
    private void SizeRows(ScreenObject container, float width, float inner, Span<float> widths, Span<float> heights, LayoutPass pass, bool share)
    {
        var tracks = IsWide(width) ? WideRows : Rows;
        float taken = 0, weights = 0;
        for (var r = 0; r < heights.Length; r++)
        {
            var t = RowAt(tracks, r);
            heights[r] = t.Kind switch
            {
                TrackKind.Fixed => t.Value,
                TrackKind.Relative => float.IsFinite(inner) ? t.Value * inner : 0,
                _ => RowNeed(container, r, widths, inner, pass),
            };
            if (t.Kind == TrackKind.Share && share)
            {
                weights += Math.Max(0.0001f, t.Value);
            }
            else
            {
                taken += heights[r];
            }
        }

        if (weights <= 0)
        {
            return;
        }

        var left = Math.Max(0, inner - taken - Math.Max(0, heights.Length - 1) * RowSpacing);
        for (var r = 0; r < heights.Length; r++)
        {
            var t = RowAt(tracks, r);
            if (t.Kind == TrackKind.Share)
            {
                heights[r] = Math.Max(left * Math.Max(0.0001f, t.Value) / weights, heights[r]);
            }
        }
    }

    // the tallest cell of row r; a child that fills needs its content or its minimum
    private static float RowNeed(ScreenObject container, int row, Span<float> widths, float inner, LayoutPass pass)
    {
        var columns = widths.Length;
        float need = 0;
        var k = 0;
        var children = container.Children;
        for (var i = 0; i < children.Count && k < (row + 1) * columns; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf)
            {
                continue;
            }

            if (k >= row * columns)
            {
                need = Math.Max(need, Need(c, widths[k % columns], inner, pass));
            }

            k++;
        }

        return need;
    }

    private static float Need(ScreenObject c, float width, float height, LayoutPass pass)
    {
        if (c.Sizing?.Height.Kind != LengthKind.Fill)
        {
            return pass.Measure(c, width, height).Y;
        }

        var content = c.Arrangement?.Measure(c, width, height, pass).Y ?? 0;
        return Math.Max(content, c.Sizing.MinHeight);
    }

    // the widest cell of a fitted column
    private static float FitWidth(ScreenObject container, int column, int columns, float inner, LayoutPass pass)
    {
        float widest = 0;
        var k = 0;
        var children = container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf)
            {
                continue;
            }

            if (k % columns == column)
            {
                widest = Math.Max(widest, pass.Measure(c, inner, 0).X);
            }

            k++;
        }

        return widest;
    }

    // where each track starts; alike tracks by multiplication, so a long row gathers no rounding
    private static void Starts(Span<float> sizes, Span<float> starts, float first, float spacing)
    {
        var alike = true;
        float run = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            if (i == 0)
            {
                starts[i] = first;
                continue;
            }

            alike &= sizes[i - 1] == sizes[0];
            run += sizes[i - 1] + spacing;
            starts[i] = first + (alike ? i * (sizes[0] + spacing) : run);
        }
    }

    private static int Shown(ScreenObject container)
    {
        var count = 0;
        var children = container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += children[i].ActiveSelf ? 1 : 0;
        }

        return count;
    }
}
