using System.Numerics;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Finds what a click at a canvas point lands on, in drawing order: children over their parent,
/// later siblings over earlier ones, the objects kept alive over the screen. Only shown buttons
/// and input fields take a click; the topmost one decides, so a greyed button takes the click
/// and does nothing with it rather than passing it to what lies beneath. A shown object with a
/// scrim covers everything drawn before it: only itself, its children and what is drawn after
/// it can be hit.
/// </summary>
public static class HitTester
{
    public static Widget? Hit(AppProcess process, Vector2 point)
    {
        Widget? hit = null;
        if (process.Root != null)
        {
            Visit(process.Root, Vector2.Zero, point, ref hit);
        }

        Visit(process.KeptAlive, Vector2.Zero, point, ref hit);
        return hit;
    }

    /// <summary>The interactable button a click at the point would press, if any.</summary>
    public static Button? ClickableButton(AppProcess process, Vector2 point) =>
        Hit(process, point) is Button { Interactable: true } b ? b : null;

    private static void Visit(ScreenObject o, Vector2 parent, Vector2 point, ref Widget? hit)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var r = o.Rect;
        var abs = new Rect(parent.X + r.X, parent.Y + r.Y, r.Width, r.Height);
        if (o.Style?.Scrim == true)
        {
            hit = null;
        }

        if (o.Widget is Button or InputField && abs.Contains(point.X, point.Y))
        {
            hit = o.Widget;
        }

        var origin = new Vector2(abs.X, abs.Y);
        foreach (var child in o.Children)
        {
            Visit(child, origin, point, ref hit);
        }
    }
}
