namespace Coinstack.Platform.UI;

/// <summary>
/// The canvas layouts are written for, in units. <see cref="Width"/> by <see cref="Height"/> is
/// its design size and its least: a window of another shape gets a canvas of its own shape
/// (<see cref="SizeFor"/>), as tall as the design and wider when the window is wider, so the
/// text is as big in a landscape window as in a portrait one of the same height.
/// </summary>
public static class Canvas
{
    public const float Width = 390;
    public const float Height = 780;

    /// <summary>The design size.</summary>
    public static Size Design => new(Width, Height);

    /// <summary>
    /// The canvas for a window of that size (any unit: only its shape counts). The window's height
    /// decides the scale, and the canvas is as wide as the window at that scale; a window narrower
    /// than the design's shape keeps the design size, scaled to the window's width.
    /// </summary>
    public static Size SizeFor(float windowWidth, float windowHeight)
    {
        // a window not sized yet (or a size that is no number) keeps the design
        if (!IsLength(windowWidth) || !IsLength(windowHeight))
        {
            return Design;
        }

        var width = windowWidth * Height / windowHeight;
        return new Size(Math.Max(Width, width), Height);
    }

    /// <summary>Whether a side can be a canvas's: above 0 and finite.</summary>
    public static bool IsLength(float units) => units > 0 && float.IsFinite(units);
}
