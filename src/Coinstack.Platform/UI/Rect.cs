namespace Coinstack.Platform.UI;

/// <summary>A rectangle in canvas units; X and Y are relative to the parent object.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Big enough to hold anything drawn: the clip when nothing clips.</summary>
    public static Rect Everywhere => new(-1e9f, -1e9f, 2e9f, 2e9f);

    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The part both rectangles share; empty (zero width or height) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new Rect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
