namespace Coinstack.Testing.Window;

/// <summary>A rectangle of the published layout, in window units.</summary>
public sealed record LayoutRect(double X, double Y, double Width, double Height)
{
    public (double X, double Y) Centre => (X + Width / 2, Y + Height / 2);
}
