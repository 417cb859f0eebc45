using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// Children one after another along an axis with <see cref="Spacing"/> between them. Children
/// that <see cref="Length.Fill"/> along the axis share what the others leave; the rest sit at
/// <see cref="Justify"/>. Across the axis each child sits at <see cref="Align"/>. Hidden
/// children take no space.
/// </summary>
public abstract class Stack(bool vertical) : Arrangement
{
    // layout runs on every frame that animates: its scratch arrays are kept per thread and per
    // depth and grow when needed, so a warm layout makes none (a shared pool may drop its arrays)
    [ThreadStatic]
    private static List<(ScreenObject[] Shown, Vector2[] Sizes)>? t_scratch;

    [ThreadStatic]
    private static int t_depth;

    public float Spacing { get; init; }

    /// <summary>Across the stack's direction.</summary>
    public Align Align { get; init; }

    /// <summary>Along the stack's direction, when no child fills and space is left.</summary>
    public Align Justify { get; init; }

    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        var inner = new Vector2(maxWidth - Padding.Horizontal, maxHeight - Padding.Vertical);
        float along = 0, across = 0, weights = 0;
        var n = 0;
        float fillMins = 0;
        var children = container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf)
            {
                continue;
            }

            n++;
            // a child that fills takes only what is left, so it asks for nothing of its own along
            if (FillsAlong(c))
            {
                weights += Weight(c);
                fillMins += MinAlong(c);
                continue;
            }

            var s = Flip(pass.Measure(c, inner.X, inner.Y));
            along += s.X;
            across = Math.Max(across, s.Y);
        }

        along += fillMins + Math.Max(0, n - 1) * Spacing;
        if (weights > 0)
        {
            // measured at the share it will be given, so wrapped text in it is as tall as it will be drawn
            var left = Math.Max(0, Flip(inner).X - along + fillMins);
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (!c.ActiveSelf || !FillsAlong(c))
                {
                    continue;
                }

                var avail = Flip(new Vector2(Math.Max(left * Weight(c) / weights, MinAlong(c)), Flip(inner).Y));
                across = Math.Max(across, Flip(pass.Measure(c, avail.X, avail.Y)).Y);
            }
        }

        return Flip(new Vector2(along, across)) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var box = container.Rect;
        var inner = Flip(new Vector2(box.Width - Padding.Horizontal, box.Height - Padding.Vertical));
        var children = container.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            count += children[i].ActiveSelf ? 1 : 0;
        }

        // stacks nest, so each depth of the pass has its own scratch arrays
        var scratch = t_scratch ??= [];
        if (t_depth == scratch.Count)
        {
            scratch.Add(([], []));
        }

        var (shownBuffer, sizesBuffer) = scratch[t_depth];
        if (shownBuffer.Length < count)
        {
            var size = Math.Max(count, shownBuffer.Length * 2);
            (shownBuffer, sizesBuffer) = (new ScreenObject[size], new Vector2[size]);
            scratch[t_depth] = (shownBuffer, sizesBuffer);
        }

        t_depth++;
        try
        {
            var k = 0;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].ActiveSelf)
                {
                    shownBuffer[k++] = children[i];
                }
            }

            var sizes = sizesBuffer.AsSpan(0, count);
            sizes.Clear();
            Arrange(pass, box, inner, shownBuffer.AsSpan(0, count), sizes);
        }
        finally
        {
            t_depth--;
            Array.Clear(shownBuffer, 0, count);
        }
    }

    private void Arrange(LayoutPass pass, Rect box, Vector2 inner, Span<ScreenObject> shown, Span<Vector2> sizes)
    {
        float used = 0, weights = 0;
        for (var i = 0; i < shown.Length; i++)
        {
            if (FillsAlong(shown[i]))
            {
                weights += Weight(shown[i]);
                continue;
            }

            sizes[i] = Flip(pass.Measure(shown[i], box.Width - Padding.Horizontal, box.Height - Padding.Vertical));
            used += sizes[i].X;
        }

        var left = Math.Max(0, inner.X - used - Math.Max(0, shown.Length - 1) * Spacing);
        for (var i = 0; i < shown.Length; i++)
        {
            if (FillsAlong(shown[i]))
            {
                // never under its minimum: when the others leave too little the stack grows past its box, for a scrolling view to show
                var share = Math.Max(left * Weight(shown[i]) / weights, MinAlong(shown[i]));
                var avail = Flip(new Vector2(share, inner.Y));
                sizes[i] = new Vector2(share, Flip(pass.Measure(shown[i], avail.X, avail.Y)).Y);
            }
        }

        if (!vertical)
        {
            KeepTextToRow(shown, sizes, inner.X - Math.Max(0, shown.Length - 1) * Spacing);
        }

        var pos = weights > 0 ? 0 : Offset(Justify, left);
        var start = Flip(new Vector2(Padding.Left, Padding.Top));
        for (var i = 0; i < shown.Length; i++)
        {
            var s = sizes[i];
            if (vertical && shown[i].Sizing?.Width.Kind == LengthKind.Fit && inner.Y > 0)
            {
                // a text grown past its column (a larger text size) keeps to the column, drawn smaller there, not over its neighbours
                s.Y = Math.Min(s.Y, inner.Y);
            }

            var at = Flip(new Vector2(start.X + pos, start.Y + Offset(Align, inner.Y - s.Y)));
            var size = Flip(s);
            pass.Arrange(shown[i], new Rect(at.X, at.Y, size.X, size.Y));
            pos += s.X + Spacing;
        }
    }

    // a text grown past what its row leaves it (a larger text size) keeps to the row, drawn smaller there, not past its end
    private static void KeepTextToRow(Span<ScreenObject> shown, Span<Vector2> sizes, float room)
    {
        var over = -room;
        foreach (var s in sizes)
        {
            over += s.X;
        }

        if (over <= 0)
        {
            return;
        }

        var widest = -1;
        for (var i = 0; i < shown.Length; i++)
        {
            if (shown[i].Widget is Label && shown[i].Sizing?.Width.Kind == LengthKind.Fit && (widest < 0 || sizes[i].X > sizes[widest].X))
            {
                widest = i;
            }
        }

        if (widest >= 0)
        {
            sizes[widest].X = Math.Max(0, sizes[widest].X - over);
        }
    }

    private static float Offset(Align align, float slack) => align switch
    {
        Align.Center => slack / 2,
        Align.End => slack,
        _ => 0,
    };

    // (along, across) and (x, y) are the same pair for a horizontal stack, swapped for a vertical one
    private Vector2 Flip(Vector2 v) => vertical ? new Vector2(v.Y, v.X) : v;

    private Length Along(ScreenObject c) => vertical ? c.Sizing?.Height ?? default : c.Sizing?.Width ?? default;

    private bool FillsAlong(ScreenObject c) => Along(c).Kind == LengthKind.Fill;

    private float MinAlong(ScreenObject c) => (vertical ? c.Sizing?.MinHeight : c.Sizing?.MinWidth) ?? 0;

    private float Weight(ScreenObject c) => Math.Max(0.0001f, Along(c).Value);
}
