using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The colours a button is filled with, resting and greyed; its caption is drawn over them.</summary>
public static class ButtonLook
{
    /// <summary>Top and bottom of the resting fill's gradient: an opaque button is lit a little from above.</summary>
    public static (Color Top, Color Bottom) Resting(Color color)
    {
        var opaque = color.A == 255;
        return (Colors.Lighten(color, opaque ? 0.08f : 0), Colors.Darken(color, opaque ? 0.06f : 0));
    }

    /// <summary>
    /// The flat fill of a button that cannot be pressed: mostly grey, so it reads as off, but a dark
    /// button stays dark and a light one light, so its caption reads as well as before.
    /// </summary>
    public static Color Greyed(Color color) => color.A < 255
        // glass over a header (white text on it) greys darker and stays glass
        ? Colors.Mix(color, WidgetLook.DisabledDark, WidgetLook.DisabledMix) with { A = color.A }
        : Colors.Mix(color, IsLight(color) ? WidgetLook.DisabledLight : WidgetLook.DisabledDark, WidgetLook.DisabledMix);

    // light enough that dark text goes on it (relative luminance over about 0.4)
    private static bool IsLight(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B) > 0.4;

    private static double Linear(byte v)
    {
        var s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
