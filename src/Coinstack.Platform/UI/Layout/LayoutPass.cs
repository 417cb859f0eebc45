using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// One run of the layout over a tree: sizes every object that has a <see cref="Sizing"/>,
/// places the children of every object that has an <see cref="Arrangement"/>, and leaves
/// everything else where its rectangle puts it. A tree that uses none of it is untouched.
/// </summary>
public sealed class LayoutPass(ITextMeasurer measurer)
{
    public ITextMeasurer Measurer { get; } = measurer;

    /// <summary>How much larger than designed every label's text is (1.5 at a text size of 150 %).</summary>
    public float TextScale { get; set; } = 1;

    /// <summary>The size a label's text is measured and drawn at.</summary>
    public float FontSize(Label label) => label.FontSize * TextScale;

    /// <summary>Lays out the tree under <paramref name="root"/>, which keeps its own rectangle.</summary>
    public void Run(ScreenObject root)
    {
        if (root.ActiveSelf && !root.IsDestroyed)
        {
            Arrange(root, root.Rect);
        }
    }

    /// <summary>The size the object takes when its parent's content box is <paramref name="maxWidth"/> by <paramref name="maxHeight"/>.</summary>
    public Vector2 Measure(ScreenObject o, float maxWidth, float maxHeight)
    {
        var s = o.Sizing;
        var widest = s?.MaxWidth ?? float.PositiveInfinity;
        var w = Resolve(s?.Width ?? default, maxWidth, o.Rect.Width);
        var h = Resolve(s?.Height ?? default, maxHeight, o.Rect.Height);
        if (w is null || h is null)
        {
            var content = MeasureContent(o, Math.Min(w ?? maxWidth, widest), h ?? maxHeight);
            w ??= content.X;
            h ??= content.Y;
        }

        return new Vector2(Math.Max(Math.Min(w.Value, widest), s?.MinWidth ?? 0), Math.Max(h.Value, s?.MinHeight ?? 0));
    }

    /// <summary>Gives the object its rectangle and lays out what is inside it.</summary>
    public void Arrange(ScreenObject o, Rect rect)
    {
        o.Rect = rect;
        if (o.Arrangement is { } arrangement)
        {
            arrangement.Arrange(o, this);
        }
        else
        {
            var children = o.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (!c.ActiveSelf)
                {
                    continue;
                }

                if (c.Sizing == null)
                {
                    Arrange(c, c.Rect);
                    continue;
                }

                var size = Measure(c, rect.Width, rect.Height);
                Arrange(c, c.Rect with { Width = size.X, Height = size.Y });
            }
        }

        if (o.Widget is ScrollView view)
        {
            view.SetContentHeight(ChildrenExtent(o).Y);
        }
    }

    private static float? Resolve(Length l, float avail, float current) => l.Kind switch
    {
        LengthKind.Fixed => l.Value,
        LengthKind.Relative => avail * l.Value,
        LengthKind.Fill => avail,
        LengthKind.Fit => null,
        _ => current,
    };

    private Vector2 MeasureContent(ScreenObject o, float maxWidth, float maxHeight)
    {
        if (o.Arrangement is { } arrangement)
        {
            return arrangement.Measure(o, maxWidth, maxHeight, this);
        }

        if (o.Widget is Label label)
        {
            return MeasureText(label, maxWidth);
        }

        var extent = Vector2.Zero;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf)
            {
                extent = Vector2.Max(extent, new Vector2(c.Rect.X, c.Rect.Y) + Measure(c, maxWidth, maxHeight));
            }
        }

        return extent;
    }

    /// <summary>A label's text: one line as wide as the text, or wrapped lines within the width it may use.</summary>
    public Vector2 MeasureText(Label label, float maxWidth)
    {
        var size = FontSize(label);
        var lineHeight = size * TextLayout.LineHeight;
        if (label.Text.Length == 0)
        {
            return new Vector2(0, lineHeight);
        }

        if (!label.Wrap)
        {
            return new Vector2(MathF.Ceiling(Measurer.Measure(label.Text, size, label.Bold)), lineHeight);
        }

        var advance = Measurer.Advance(size, label.Bold);
        var lines = TextLayout.Wrap(label.Text, maxWidth, advance);
        float widest = 0;
        foreach (var line in lines)
        {
            widest = Math.Max(widest, TextLayout.Width(line, advance));
        }

        return new Vector2(MathF.Ceiling(Math.Min(widest, maxWidth)), lines.Count * lineHeight);
    }

    private static Vector2 ChildrenExtent(ScreenObject o)
    {
        var extent = Vector2.Zero;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf)
            {
                extent = Vector2.Max(extent, new Vector2(c.Rect.X + c.Rect.Width, c.Rect.Y + c.Rect.Height));
            }
        }

        return extent;
    }
}
