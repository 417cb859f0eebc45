using System.Text;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Measures text for the layout pass with the fonts at the pixel sizes the window draws them, at
/// the window's current scale. Hinting makes a text a little wider or narrower in canvas units
/// from one pixel size to the next, so a box fitted to its text at one scale can be too small at
/// another: the window sets <see cref="PixelScale"/> whenever its scale changes and lays out again.
/// It answers the same widths as <see cref="Painter"/> does while drawing at that scale, whatever
/// the painter is drawing at the moment (a sprite, a scroll cache).
/// </summary>
public sealed class FontMeasurer(FontLibrary fonts) : ITextMeasurer
{
    /// <summary>Framebuffer pixels per canvas unit of the window's canvas.</summary>
    public float PixelScale { get; set; } = 1;

    public float Measure(string text, float size, bool bold) => Width(text, Advance(size, bold));

    public Func<Rune, float> Advance(float size, bool bold) => AdvanceAt(fonts, size, bold, PixelScale);

    /// <summary>The pixel size text of <paramref name="size"/> canvas units is rasterised at.</summary>
    public static int Pixels(float size, float pixelScale) => Math.Max(6, (int)MathF.Round(size * pixelScale));

    /// <summary>The width of one character in canvas units, drawn at this size and pixel scale.</summary>
    public static Func<Rune, float> AdvanceAt(FontLibrary fonts, float size, bool bold, float pixelScale, bool mono = false)
    {
        var pixels = Pixels(size, pixelScale);
        var widths = fonts.Widths(fonts.Get(bold, pixels, mono));
        var scale = pixels / pixelScale / widths.BaseSize;
        return rune => widths.Of(rune) * scale;
    }

    /// <summary>Width of the text's widest line.</summary>
    public static float Width(string text, Func<Rune, float> advance)
    {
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
}
