using Coinstack.Desktop.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>The per-frame state drawn on top of, or into, the widget tree.</summary>
public readonly record struct FrameOverlays(ToastQueue Toasts, Button? Hovered, Button? Pressed, AdPlayback? Ad, bool AdCloseHovered)
{
    /// <summary>The control the keyboard focus ring is on.</summary>
    public Widget? Focused { get; init; }

    /// <summary>What the playing ad pays ("Watch to the end: +15"), worded by the app; null when it pays nothing.</summary>
    public string? AdOffer { get; init; }

    /// <summary>Whether a label was cut with an ellipsis when last drawn, for the published layout.</summary>
    public Func<Label, bool?>? WasCut { get; init; }
}
