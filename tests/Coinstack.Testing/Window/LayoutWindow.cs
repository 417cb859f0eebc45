namespace Coinstack.Testing.Window;

/// <summary>The window's size, where the canvas sits in it and the canvas's size in units.</summary>
public sealed record LayoutWindow(double Width, double Height, double PixelRatio, double Scale, double OriginX, double OriginY,
    double CanvasWidth = 390, double CanvasHeight = 780);
