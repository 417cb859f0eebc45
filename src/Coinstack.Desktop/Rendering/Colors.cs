/*
 * Blends colours channel by channel; Lighten and Darken are Mix towards white or black carrying
 * the colour's own alpha, so they leave its opacity as it was.
 */
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>Colour arithmetic for hover, pressed and disabled looks.</summary>
public static class Colors
{
    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color WithAlpha(this Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * alpha), 0, 255));

    public static Color Mix(Color a, Color b, float t)
    {
        // Holding t to 0..1 keeps each channel between a's and b's, so the byte casts cannot wrap:
        // 100 towards 200 at 0.25 gives 125.
        t = Math.Clamp(t, 0, 1);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    public static Color Lighten(Color c, float t) => Mix(c, new Color(255, 255, 255, (int)c.A), t);

    public static Color Darken(Color c, float t) => Mix(c, new Color(0, 0, 0, (int)c.A), t);
}
