using System.Numerics;
using System.Text;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

public sealed partial class Painter
{
    /// <summary>Width of the text in canvas units (of its widest line), in one pass over it.</summary>
    public float Measure(string text, float size, bool bold)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        var advance = Advance(size, bold);
        float line = 0, widest = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
            }
            else
            {
                line += advance(rune);
            }
        }

        return Math.Max(widest, line);
    }

    /// <summary>The width of one character in canvas units, at this size.</summary>
    public Func<Rune, float> Advance(float size, bool bold)
    {
        var (font, drawSize) = FontFor(size, bold);
        var widths = Fonts.Widths(font);
        var scale = drawSize / widths.BaseSize / _unit;
        return rune => widths.Of(rune) * scale;
    }

    /// <summary>One line with its top-left at <paramref name="topLeft"/> in canvas units, snapped to whole pixels.</summary>
    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold)
    {
        if (text.Length == 0)
        {
            return;
        }

        var (font, drawSize) = FontFor(size, bold);
        // raylib reads the text up to a NUL; drawn as the font's "?" it matches what was measured
        text = text.Contains('\0') ? text.Replace('\0', '?') : text;
        flat.End();
        var p = Map(topLeft);
        p = new Vector2(MathF.Round(p.X * _ratio), MathF.Round(p.Y * _ratio)) / _ratio;
        Raylib.DrawTextEx(font, text, p, drawSize, 0, color.WithAlpha(Alpha));
    }

    /// <summary>
    /// A label's text in its rectangle, never more than fits: aligned across; centred down, except a
    /// paragraph in a much taller box (from the top); wrapped when asked (centred text in lines of even
    /// length) into the lines the box holds, the last one cut with an ellipsis when text is left over;
    /// a single line that is too wide shrinks a little, then is cut with an ellipsis.
    /// </summary>
    public void DrawLabel(Rect r, string text, float size, Color color, TextAlign align, bool bold, bool wrap)
    {
        if (text.Length == 0 || r.Width <= 0)
        {
            return;
        }

        List<string> lines;
        if (wrap)
        {
            var advance = Advance(size, bold);
            var fit = LinesThatFit(r.Height, size);
            lines = align == TextAlign.Center
                ? TextLayout.WrapBalanced(text, r.Width, advance, fit)
                : TextLayout.Wrap(text, r.Width, advance, fit);
        }
        else
        {
            text = text.Contains('\n') ? text.Replace("\r\n", " ").Replace('\n', ' ') : text;
            var width = Measure(text, size, bold);
            if (width > r.Width)
            {
                size = Math.Max(size * 0.7f, size * r.Width / width);
            }

            lines = [TextLayout.Ellipsize(text, r.Width, Advance(size, bold))];
        }

        var lineHeight = size * TextLayout.LineHeight;
        var total = lines.Count * lineHeight;
        // a paragraph in a tall box reads from the top; a line or two sits in the middle of its box
        var slack = r.Height - total;
        var y = slack < 0 || (wrap && slack > 2 * lineHeight) ? r.Y : r.Y + slack / 2;
        foreach (var line in lines)
        {
            var w = Measure(line, size, bold);
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            DrawText(line, new Vector2(x, y + (lineHeight - size) / 2), size, color, bold);
            y += lineHeight;
        }
    }

    /// <summary>How many lines of this size a box of this height shows whole (at least one).</summary>
    public static int LinesThatFit(float height, float size)
    {
        var lineHeight = size * TextLayout.LineHeight;
        // a line's glyphs sit in the middle of its line height
        var fit = (int)MathF.Floor((height - (lineHeight + size) / 2) / lineHeight + 1e-3f) + 1;
        return Math.Max(1, fit);
    }

    private (Font Font, float DrawSize) FontFor(float size, bool bold)
    {
        var pixels = Math.Max(6, (int)MathF.Round(size * _unit * _ratio));
        return (Fonts.Get(bold, pixels), pixels / _ratio);
    }
}
