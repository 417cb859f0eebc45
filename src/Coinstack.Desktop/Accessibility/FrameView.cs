using System.Numerics;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Accessibility;

/// <summary>What the frame shows beside the widget tree: the focus ring, a toast, the ad player, the window's place.</summary>
public readonly record struct FrameView(Widget? Focused, string? Toast, AdPlayback? Ad, Vector2 WindowAt, Viewport Viewport, bool WindowActive)
{
    /// <summary>The same to a screen reader: the ad counted in whole seconds, so a playing ad is not a change every frame.</summary>
    public bool SameAs(FrameView other) =>
        ReferenceEquals(Focused, other.Focused) && ReferenceEquals(Toast, other.Toast) && SameAd(Ad, other.Ad)
        && WindowAt == other.WindowAt && Viewport == other.Viewport && WindowActive == other.WindowActive;

    private static bool SameAd(AdPlayback? a, AdPlayback? b) =>
        a is { } x ? b is { } y && x.Placement == y.Placement && x.CanClose == y.CanClose
            && (int)Math.Ceiling(x.SecondsLeft) == (int)Math.Ceiling(y.SecondsLeft) : b == null;
}
