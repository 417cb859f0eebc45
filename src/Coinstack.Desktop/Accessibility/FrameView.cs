using System.Numerics;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Window;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Accessibility;

/// <summary>What the frame shows beside the widget tree: the focus ring, a toast, the ad player, the window's place.</summary>
public readonly record struct FrameView(Widget? Focused, string? Toast, AdScreen? Ad, Vector2 WindowAt, Viewport Viewport, bool WindowActive)
{
    /// <summary>The same to a screen reader: the ad counted in whole seconds, so a playing ad is not a change every frame.</summary>
    public bool SameAs(FrameView other) =>
        ReferenceEquals(Focused, other.Focused) && ReferenceEquals(Toast, other.Toast) && SameAd(Ad, other.Ad)
        && WindowAt == other.WindowAt && Viewport == other.Viewport && WindowActive == other.WindowActive;

    private static bool SameAd(AdScreen? a, AdScreen? b) =>
        a is { } x ? b is { } y && x.Ad.Placement == y.Ad.Placement && x.CanClose == y.CanClose && x.Ad.Phase == y.Ad.Phase
            && x.Ad.Muted == y.Ad.Muted && x.Canvas == y.Canvas && x.Video == y.Video && x.TimeLeftText == y.TimeLeftText : b == null;
}
