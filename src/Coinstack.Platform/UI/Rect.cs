namespace Coinstack.Platform.UI;

/// <summary>A rectangle in canvas units; X and Y are relative to the parent object.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
