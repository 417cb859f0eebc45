using System.Numerics;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// A home tile's face: its badge over its caption, centred in the tile, the badge growing with the
/// tile (a third of its smaller side, from <see cref="LeastBadge"/> to <see cref="LargestBadge"/>),
/// so the tall tiles of a wide window are not a small icon lost in a large card. The tile's first
/// child is the badge, its second the caption.
/// </summary>
public sealed class TileFace : Arrangement
{
    public float LeastBadge { get; init; }

    public float LargestBadge { get; init; }

    /// <summary>Between the badge and the caption.</summary>
    public float Gap { get; init; }

    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        var inner = Math.Max(0, maxWidth - Padding.Horizontal);
        var caption = Caption(container) is { } c ? pass.Measure(c, inner, maxHeight).Y : 0;
        return new Vector2(maxWidth, Padding.Vertical + LeastBadge + Gap + caption);
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var box = container.Rect;
        var inner = new Vector2(Math.Max(0, box.Width - Padding.Horizontal), Math.Max(0, box.Height - Padding.Vertical));
        var caption = Caption(container);
        var captionHeight = caption != null ? pass.Measure(caption, inner.X, inner.Y).Y : 0;
        var room = Math.Min(inner.X, inner.Y - Gap - captionHeight);
        var side = Math.Clamp(room / 3, LeastBadge, Math.Max(LeastBadge, LargestBadge));
        var top = Padding.Top + Math.Max(0, (inner.Y - side - Gap - captionHeight) / 2);
        if (Badge(container) is { } badge)
        {
            pass.Arrange(badge, new Rect(Padding.Left + (inner.X - side) / 2, top, side, side));
        }

        if (caption != null)
        {
            pass.Arrange(caption, new Rect(Padding.Left, top + side + Gap, inner.X, captionHeight));
        }
    }

    private static ScreenObject? Badge(ScreenObject tile) => tile.Children.Count > 0 ? tile.Children[0] : null;

    private static ScreenObject? Caption(ScreenObject tile) => tile.Children.Count > 1 ? tile.Children[1] : null;
}
