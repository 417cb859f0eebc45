using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

public sealed partial class Painter
{
    /// <summary>Width of a single line in canvas units.</summary>
    public float Measure(string text, float size, bool bold)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        var (font, drawSize) = FontFor(size, bold);
        return Raylib.MeasureTextEx(font, text, drawSize, 0).X / _unit;
    }

    /// <summary>One line with its top-left at <paramref name="topLeft"/> in canvas units, snapped to whole pixels.</summary>
    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold)
    {
        if (text.Length == 0)
        {
            return;
        }

        var (font, drawSize) = FontFor(size, bold);
        flat.End();
        var p = Map(topLeft);
        p = new Vector2(MathF.Round(p.X * _ratio), MathF.Round(p.Y * _ratio)) / _ratio;
        Raylib.DrawTextEx(font, text, p, drawSize, 0, color.WithAlpha(Alpha));
    }

    /// <summary>
    /// A label's text in its rectangle: aligned across; centred down, except a paragraph in a much taller box (from the top) or one that overflows;
    /// wrapped when asked (centred text in lines of even length), and a single line that is too wide shrinks a little before it is cut.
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
            lines = align == TextAlign.Center
                ? TextLayout.WrapBalanced(text, r.Width, s => Measure(s, size, bold))
                : TextLayout.Wrap(text, r.Width, s => Measure(s, size, bold));
        }
        else
        {
            var width = Measure(text, size, bold);
            if (width > r.Width)
            {
                size = Math.Max(size * 0.7f, size * r.Width / width);
            }

            lines = [Ellipsize(text, r.Width, size, bold)];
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

    private string Ellipsize(string text, float width, float size, bool bold)
    {
        if (Measure(text, size, bold) <= width)
        {
            return text;
        }

        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "\u2026";
            if (Measure(cut, size, bold) <= width)
            {
                return cut;
            }
        }

        return "\u2026";
    }

    private (Font Font, float DrawSize) FontFor(float size, bool bold)
    {
        var pixels = Math.Max(6, (int)MathF.Round(size * _unit * _ratio));
        return (Fonts.Get(bold, pixels), pixels / _ratio);
    }
}
