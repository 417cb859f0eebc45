using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>A vertical colour ramp between two target-space rows, with an overall alpha.</summary>
public readonly record struct Gradient(Color Top, Color Bottom, float Y0, float Y1, float Alpha)
{
    /// <summary>One colour from top to bottom.</summary>
    public bool IsFlat => Same(Top, Bottom);

    public Color At(float y, float alpha)
    {
        var t = Y1 > Y0 ? (y - Y0) / (Y1 - Y0) : 0;
        var c = IsFlat ? Top : Colors.Mix(Top, Bottom, t);
        return c.WithAlpha(Alpha * alpha);
    }

    // Raylib-cs's Color is not IEquatable: Equals would box both sides, for every vertex drawn
    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
