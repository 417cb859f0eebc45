using Coinstack.Desktop.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>The per-frame state drawn on top of, or into, the widget tree.</summary>
public readonly record struct FrameOverlays(ToastQueue Toasts, Button? Hovered, Button? Pressed, AdScreen? Ad, AdControl? AdHovered)
{
    /// <summary>The control the keyboard focus ring is on.</summary>
    public Widget? Focused { get; init; }

    /// <summary>A new picture of the ad's video was uploaded this frame.</summary>
    public bool AdNewFrame { get; init; }

    /// <summary>Whether a label was cut with an ellipsis when last drawn, for the published layout.</summary>
    public Func<Label, bool?>? WasCut { get; init; }

    /// <summary>The size each label was last drawn at in canvas units, for the test hooks' layout.</summary>
    public Func<Label, float?>? DrawnSize { get; init; }
}
