using System.Numerics;
using System.Text;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

public sealed partial class Painter
{
    private readonly LabelLayouts _labelLayouts = new();

    /// <summary>Width of the text in canvas units (of its widest line), in one pass over it.</summary>
    public float Measure(string text, float size, bool bold, bool mono = false) =>
        text.Length == 0 ? 0 : FontMeasurer.Width(text, Advance(size, bold, mono));

    /// <summary>The width of one character in canvas units, at this size.</summary>
    public Func<Rune, float> Advance(float size, bool bold, bool mono = false) => FontMeasurer.AdvanceAt(Fonts, size, bold, PixelScale, mono);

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
    /// a single line that is too wide shrinks a little, then is cut with an ellipsis. Answers whether
    /// it had to cut (an ellipsis stands for text that is not shown). The layout is kept for the next
    /// draw of the same text in a box of the same size (<see cref="LabelLayouts"/>).
    /// </summary>
    /// <param name="designed">
    /// The size the text was designed at when <paramref name="size"/> is larger (the user's text size): text
    /// that does not fit its box whole at <paramref name="size"/> is drawn at the largest size down to this that fits.
    /// </param>
    /// <param name="mono">A code: drawn in the monospace face, whose look-alike characters differ.</param>
    public bool DrawLabel(Rect r, string text, float size, Color color, TextAlign align, bool bold, bool wrap, float designed = 0, bool mono = false) =>
        DrawLabel(r, text, size, color, align, bold, wrap, designed, mono, out _);

    /// <summary>As the other overload, and tells the size the text was drawn at in canvas units (0 when nothing was drawn).</summary>
    public bool DrawLabel(Rect r, string text, float size, Color color, TextAlign align, bool bold, bool wrap, float designed, bool mono, out float drawnSize)
    {
        drawnSize = 0;
        if (text.Length == 0 || r.Width <= 0)
        {
            return r.Width <= 0 && text.Length > 0;
        }

        var key = new LabelLayouts.Key(text, size, bold, wrap, align, r.Width, r.Height, FontMeasurer.Pixels(size, PixelScale),
            designed < size ? designed : 0, mono);
        if (!_labelLayouts.TryGet(key, out var layout))
        {
            layout = LayOut(key);
            _labelLayouts.Add(key, layout);
        }

        foreach (var line in layout.Lines)
        {
            DrawUtf8(line.Utf8, new Vector2(r.X + line.X, r.Y + line.Y), layout.Size, color, bold, mono);
        }

        drawnSize = layout.Size;
        return layout.Cut;
    }

    /// <summary>
    /// The size a single line is drawn at: its own when it fits, else the largest that fits down to
    /// 0.7 of it. Text is drawn at whole pixel sizes whose widths do not scale exactly, so the size
    /// is stepped down a pixel at a time until the line really fits.
    /// </summary>
    public float ShrunkToFit(string text, float width, float size, bool bold, bool mono = false)
    {
        var wide = Measure(text, size, bold, mono);
        if (wide <= width)
        {
            return size;
        }

        var smallest = size * 0.7f;
        var tried = Math.Max(smallest, size * width / wide);
        for (var i = 0; i < 8 && tried > smallest && Measure(text, tried, bold, mono) > width; i++)
        {
            tried = Math.Max(smallest, tried - 1 / PixelScale);
        }

        return tried;
    }

    /// <summary>How many lines of this size a box of this height shows whole (at least one).</summary>
    public static int LinesThatFit(float height, float size)
    {
        var lineHeight = size * TextLayout.LineHeight;
        // a line's glyphs sit in the middle of its line height
        var fit = (int)MathF.Floor((height - (lineHeight + size) / 2) / lineHeight + 1e-3f) + 1;
        return Math.Max(1, fit);
    }

    // a box that does not grow with the text (placed at a fixed size) shows it as large as fits whole
    private LabelLayouts.Layout LayOut(LabelLayouts.Key key)
    {
        if (key.Floor <= 0)
        {
            return LayOut(key, key.Size);
        }

        const int Steps = 8;
        for (var i = 0; i < Steps; i++)
        {
            var size = key.Size - (key.Size - key.Floor) * i / Steps;
            var layout = LayOut(key, size);
            // whole, at the size tried, and a single line no taller than its box
            if (!layout.Cut && layout.Size >= size && (key.Wrap || size <= key.Height))
            {
                return layout;
            }
        }

        return LayOut(key, key.Floor);
    }

    private LabelLayouts.Layout LayOut(LabelLayouts.Key key, float size)
    {
        var (text, bold, wrap, align, mono) = (key.Text, key.Bold, key.Wrap, key.Align, key.Mono);
        List<string> lines;
        bool cut;
        if (wrap)
        {
            var advance = Advance(size, bold, mono);
            var fit = LinesThatFit(key.Height, size);
            (lines, cut) = align == TextAlign.Center
                ? TextLayout.WrapBalancedCut(text, key.Width, advance, fit)
                : TextLayout.WrapCut(text, key.Width, advance, fit);
        }
        else
        {
            text = text.Contains('\n') ? text.Replace("\r\n", " ").Replace('\n', ' ') : text;
            size = ShrunkToFit(text, key.Width, size, bold, mono);
            var shown = TextLayout.Ellipsize(text, key.Width, Advance(size, bold, mono));
            cut = !ReferenceEquals(shown, text);
            lines = [shown];
        }

        var lineHeight = size * TextLayout.LineHeight;
        var total = lines.Count * lineHeight;
        // a paragraph in a tall box reads from the top; a line or two sits in the middle of its box
        var slack = key.Height - total;
        var y = slack < 0 || (wrap && slack > 2 * lineHeight) ? 0 : slack / 2;
        var laid = new LabelLayouts.Line[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var w = Measure(lines[i], size, bold, mono);
            var x = align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => key.Width - w,
                _ => (key.Width - w) / 2,
            };
            laid[i] = new LabelLayouts.Line(Utf8(lines[i]), x, y + (lineHeight - size) / 2);
            y += lineHeight;
        }

        return new LabelLayouts.Layout(size, laid, cut);
    }

    // raylib reads the text up to a NUL; drawn as the font's "?" it matches what was measured
    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        for (var i = 0; i < bytes.Length - 1; i++)
        {
            if (bytes[i] == 0)
            {
                bytes[i] = (byte)'?';
            }
        }

        return bytes;
    }

    private unsafe void DrawUtf8(byte[] utf8, Vector2 topLeft, float size, Color color, bool bold, bool mono)
    {
        var (font, drawSize) = FontFor(size, bold, mono);
        flat.End();
        var p = Map(topLeft);
        p = new Vector2(MathF.Round(p.X * _ratio), MathF.Round(p.Y * _ratio)) / _ratio;
        fixed (byte* text = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)text, p, drawSize, 0, color.WithAlpha(Alpha));
        }
    }

    private (Font Font, float DrawSize) FontFor(float size, bool bold, bool mono = false)
    {
        var pixels = FontMeasurer.Pixels(size, PixelScale);
        return (Fonts.Get(bold, pixels, mono), pixels / _ratio);
    }
}
