namespace Coinstack.Testing.Window;

/// <summary>The window's size and where the canvas sits in it.</summary>
public sealed record LayoutWindow(double Width, double Height, double PixelRatio, double Scale, double OriginX, double OriginY);
