using Raylib_cs;

namespace Coinstack.Desktop.Tests.Rendering;

/// <summary>Contrast of text against its background as WCAG 2 defines it (relative luminance of sRGB colours).</summary>
public static class Wcag
{
    /// <summary>The least contrast of normal text at level AA.</summary>
    public const double AA = 4.5;

    public static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour drawn at its alpha (times <paramref name="alpha"/>) over an opaque one.</summary>
    public static Color Over(Color top, Color under, float alpha = 1)
    {
        var a = top.A / 255f * alpha;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1 - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)255);
    }
}
