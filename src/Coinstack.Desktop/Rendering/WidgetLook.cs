using Coinstack.App.Screens;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The fixed colours and sizes of the widget chrome.</summary>
public static class WidgetLook
{
    public static readonly Color Scrim = new(12, 14, 28, 150);
    /// <summary>The bars beside the canvas: the screens' own background, so a wide window reads as one page.</summary>
    public static readonly Color Letterbox = Theme.Background.ToColor();
    public static readonly Color DisabledGrey = new(160, 166, 178, 255);
    public static readonly Color FieldFill = new(255, 255, 255, 255);
    public static readonly Color FieldBorder = new(213, 217, 226, 255);
    public static readonly Color FieldFocus = new(91, 61, 245, 255);
    public static readonly Color FocusRing = new(37, 99, 235, 255);
    public static readonly Color FieldText = new(31, 36, 51, 255);
    public static readonly Color Placeholder = new(150, 156, 170, 255);
    public static readonly Color FieldSelection = new(91, 61, 245, 56);
    public static readonly Color ShadowTint = new(30, 34, 60, 40);
    public static readonly Color ScrollThumb = new(30, 34, 60, 70);

    public const float DisabledAlpha = 0.8f;
    public const float DisabledMix = 0.55f;
    public const float FieldRadius = 12;
    public const float FieldFontSize = 17;

    /// <summary>How far a banner rises as it fades in, in canvas units.</summary>
    public const float TransitionRise = 14;
}
