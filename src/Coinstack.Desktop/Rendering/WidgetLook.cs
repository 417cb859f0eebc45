using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The fixed colours and sizes of the widget chrome.</summary>
public static class WidgetLook
{
    public static readonly Color Scrim = new(12, 14, 28, 150);
    /// <summary>What a greyed button's fill is mixed toward: a dark grey under light text, a light one under dark text.</summary>
    public static readonly Color DisabledDark = new(95, 102, 117, 255);
    public static readonly Color DisabledLight = new(229, 231, 235, 255);
    public static readonly Color FieldFill = new(255, 255, 255, 255);
    public static readonly Color FieldBorder = new(213, 217, 226, 255);
    public static readonly Color FieldFocus = new(91, 61, 245, 255);
    public static readonly Color FocusRing = new(37, 99, 235, 255);
    public static readonly Color FieldText = new(31, 36, 51, 255);
    public static readonly Color Placeholder = new(107, 114, 128, 255);
    public static readonly Color FieldSelection = new(91, 61, 245, 56);
    public static readonly Color ShadowTint = new(30, 34, 60, 40);
    public static readonly Color ScrollThumb = new(30, 34, 60, 70);

    public const float DisabledMix = 0.6f;
    public const float FieldRadius = 12;
    public const float FieldFontSize = 17;

    /// <summary>How far a banner rises as it fades in, in canvas units.</summary>
    public const float TransitionRise = 14;
}
