using System.Numerics;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Where the canvas sits in the window. The canvas takes the window's shape
/// (<see cref="Canvas.SizeFor"/>) and fills it; only a window narrower than the design's shape
/// shows the design canvas scaled to its width, centred, with bars above and below.
/// Window coordinates are the window's logical units (what the mouse reports); one logical
/// unit is <see cref="PixelRatio"/> framebuffer pixels on a high-DPI screen.
/// </summary>
public readonly record struct Viewport(float WindowWidth, float WindowHeight, float PixelRatio)
{
    /// <summary>
    /// The smallest scale of the canvas the window allows: the app's smallest text (12 units)
    /// is still drawn about 10 px high, and a 1280x720 monitor still fits the first window.
    /// </summary>
    public const float MinimumScale = 0.8f;

    /// <summary>The smallest window, in window units.</summary>
    public static (float Width, float Height) MinimumSize => (Canvas.Width * MinimumScale, Canvas.Height * MinimumScale);

    /// <summary>The canvas in units, of the window's shape.</summary>
    public Size CanvasSize => Canvas.SizeFor(WindowWidth, WindowHeight);

    /// <summary>Framebuffer pixels per canvas unit.</summary>
    public float PixelScale
    {
        get
        {
            var canvas = CanvasSize;
            return Math.Max(0.05f, Math.Min(WindowWidth * PixelRatio / canvas.Width, WindowHeight * PixelRatio / canvas.Height));
        }
    }

    /// <summary>Size of the drawn canvas in framebuffer pixels.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(CanvasSize.Width * PixelScale));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(CanvasSize.Height * PixelScale));

    /// <summary>Logical window units per canvas unit.</summary>
    public float Scale => PixelScale / PixelRatio;

    /// <summary>Top-left of the canvas in window units, on a whole framebuffer pixel.</summary>
    public Vector2 Origin => new(
        MathF.Floor((WindowWidth * PixelRatio - PixelWidth) / 2) / PixelRatio,
        MathF.Floor((WindowHeight * PixelRatio - PixelHeight) / 2) / PixelRatio);

    public Vector2 ToCanvas(Vector2 window) => (window - Origin) / Scale;

    public Vector2 ToWindow(Vector2 canvas) => Origin + canvas * Scale;

    public Rect ToWindow(Rect canvas)
    {
        var p = ToWindow(new Vector2(canvas.X, canvas.Y));
        return new Rect(p.X, p.Y, canvas.Width * Scale, canvas.Height * Scale);
    }

    /// <summary>The initial window size: the canvas at 1:1 when it fits, else shrunk to fit the monitor's work area.</summary>
    public static (int Width, int Height) InitialSize(float monitorWidth, float monitorHeight)
    {
        var fit = Math.Min(1f, Math.Min(monitorWidth * 0.92f / Canvas.Width, monitorHeight * 0.88f / Canvas.Height));
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            fit = 1f;
        }

        fit = Math.Max(fit, MinimumScale);

        return ((int)MathF.Round(Canvas.Width * fit), (int)MathF.Round(Canvas.Height * fit));
    }
}
