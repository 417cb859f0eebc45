using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// For the object of a <see cref="ScrollView"/>: each child as wide as the view and as tall as its
/// content or the view, whichever is more. A column in it can then let a filler take the room its
/// cards leave on a tall window, and still grow past the view (and scroll) when its content needs more.
/// </summary>
public sealed class FillViewport : Arrangement
{
    public override Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass)
    {
        var inner = Inner(maxWidth, maxHeight);
        var extent = Vector2.Zero;
        foreach (var c in container.Children.Where(c => c.ActiveSelf))
        {
            extent = Vector2.Max(extent, Size(c, inner, pass));
        }

        return extent + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    public override void Arrange(ScreenObject container, LayoutPass pass)
    {
        var inner = Inner(container.Rect.Width, container.Rect.Height);
        foreach (var c in container.Children.Where(c => c.ActiveSelf))
        {
            var s = Size(c, inner, pass);
            pass.Arrange(c, new Rect(Padding.Left, Padding.Top, s.X, s.Y));
        }
    }

    private Vector2 Inner(float width, float height) =>
        new(Math.Max(0, width - Padding.Horizontal), Math.Max(0, height - Padding.Vertical));

    private static Vector2 Size(ScreenObject c, Vector2 inner, LayoutPass pass)
    {
        var s = pass.Measure(c, inner.X, inner.Y);
        return new Vector2(inner.X, Math.Max(s.Y, inner.Y));
    }
}
