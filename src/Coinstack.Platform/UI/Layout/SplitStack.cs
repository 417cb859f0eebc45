using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// Children one under another, exactly as a <see cref="VStack"/> of the same spacing, padding and
/// alignment places them, until the box is at least <see cref="SideBySideFrom"/> wide: then the
/// first <see cref="FirstColumn"/> children (hidden ones counted) stack in a column
/// <see cref="FirstWidth"/> wide, and the rest in a column beside it that takes the remaining width,
/// both from the top. Side by side, a child that fills its height (tiles that take the room a tall
/// window leaves) takes what its own column leaves, never less than its content or its minimum, so a
/// wide window's column is used to its foot instead of ending half-way down. The width decides at
/// every layout, so a resized window changes the arrangement without building the screen again.
/// </summary>
public sealed class SplitStack : Arrangement
{
    private VStack? _below;

    public float Spacing { get; init; }

    /// <summary>Across each column: where a child narrower than its column sits.</summary>
    public Align Align { get; init; }

    /// <summary>Between the two columns when they stand side by side.</summary>
    public float ColumnSpacing { get; init; }

    /// <summary>The least width of the box (padding included) at which the columns stand side by side.</summary>
    public float SideBySideFrom { get; init; } = float.PositiveInfinity;

    /// <summary>How many of the first children make the first column.</summary>
    public int FirstColumn { get; init; }

    /// <summary>The first column's width when side by side, in units.</summary>
    public float FirstWidth { get; init; }

    /// <summary>Whether a box <paramref name="width"/> wide puts the columns side by side.</summary>
    public bool SideBySide(float width) => width >= SideBySideFrom;

    private VStack Below => _below ??= new VStack { Spacing = Spacing, Padding = Padding, Align = Align };

    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        if (!SideBySide(maxWidth))
        {
            return Below.Measure(container, maxWidth, maxHeight, pass);
        }

        var (first, second) = Widths(maxWidth);
        var (a, b) = Split(container);
        var inner = maxHeight - Padding.Vertical;
        var height = Math.Max(ColumnHeight(a, first, inner, pass), ColumnHeight(b, second, inner, pass));
        return new Vector2(maxWidth, height + Padding.Vertical);
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var box = container.Rect;
        if (!SideBySide(box.Width))
        {
            Below.Arrange(container, pass);
            return;
        }

        var (first, second) = Widths(box.Width);
        var (a, b) = Split(container);
        var height = box.Height - Padding.Vertical;
        ArrangeColumn(a, Padding.Left, first, height, pass);
        ArrangeColumn(b, Padding.Left + first + ColumnSpacing, second, height, pass);
    }

    private (float First, float Second) Widths(float width)
    {
        var inner = Math.Max(0, width - Padding.Horizontal - ColumnSpacing);
        var first = Math.Min(FirstWidth, inner);
        return (first, inner - first);
    }

    private (List<ScreenObject> First, List<ScreenObject> Second) Split(ScreenObject container)
    {
        var children = container.Children;
        var first = children.Take(FirstColumn).Where(c => c.ActiveSelf).ToList();
        var second = children.Skip(FirstColumn).Where(c => c.ActiveSelf).ToList();
        return (first, second);
    }

    private float ColumnHeight(List<ScreenObject> items, float width, float height, LayoutPass pass) =>
        items.Sum(c => Height(c, width, height, pass)) + Gaps(items);

    private void ArrangeColumn(List<ScreenObject> items, float x, float width, float height, LayoutPass pass)
    {
        // the column's room beyond what it needs goes to its first filler
        var spare = Math.Max(0, height - ColumnHeight(items, width, height, pass));
        var y = Padding.Top;
        foreach (var c in items)
        {
            var h = Height(c, width, height, pass);
            if (spare > 0 && c.Sizing?.Height.Kind == LengthKind.Fill)
            {
                h += spare;
                spare = 0;
            }

            var w = pass.Measure(c, width, h).X;
            var slack = width - w;
            var at = Align switch { Align.Center => slack / 2, Align.End => slack, _ => 0 };
            pass.Arrange(c, new Rect(x + at, y, w, h));
            y += h + Spacing;
        }
    }

    // a filler's least: its content, or its minimum
    private static float Height(ScreenObject c, float width, float height, LayoutPass pass)
    {
        if (c.Sizing?.Height.Kind != LengthKind.Fill)
        {
            return pass.Measure(c, width, height).Y;
        }

        var content = c.Arrangement?.Measure(c, width, height, pass).Y ?? 0;
        return Math.Max(content, c.Sizing.MinHeight);
    }

    private float Gaps(List<ScreenObject> items) => Math.Max(0, items.Count - 1) * Spacing;
}
