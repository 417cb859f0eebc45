using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>A vertical colour ramp between two target-space rows, with an overall alpha.</summary>
public readonly record struct Gradient(Color Top, Color Bottom, float Y0, float Y1, float Alpha)
{
    public Color At(float y, float alpha)
    {
        var t = Y1 > Y0 ? (y - Y0) / (Y1 - Y0) : 0;
        var c = Top.Equals(Bottom) ? Top : Colors.Mix(Top, Bottom, t);
        return c.WithAlpha(Alpha * alpha);
    }
}
