using System.Numerics;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Finds what a click at a canvas point lands on, in drawing order: children over their parent,
/// later siblings over earlier ones, the objects kept alive over the screen. Only shown buttons
/// and input fields take a click; the topmost one decides, so a greyed button takes the click
/// and does nothing with it rather than passing it to what lies beneath. A shown modal panel
/// (its overlay modal) covers everything drawn before it: only itself, its children and what is drawn after
/// it can be hit. Inside a scrolling view children are where the view's offset moves them, and
/// only the part that shows within the view (and every view around it) can be hit.
/// </summary>
public static class HitTester
{
    public static Widget? Hit(AppProcess process, Vector2 point) => Find(process, point).Widget;

    /// <summary>The innermost scrolling view under the point that nothing modal covers, if any.</summary>
    public static ScrollView? ScrollViewAt(AppProcess process, Vector2 point) => Find(process, point).View;

    /// <summary>The interactable button a click at the point would press, if any.</summary>
    public static Button? ClickableButton(AppProcess process, Vector2 point) =>
        Hit(process, point) is Button { Interactable: true } b ? b : null;

    /// <summary>Whether a shown modal panel (<see cref="ModalPanels"/>) is drawn over the object, so it takes no keys either.</summary>
    public static bool IsCovered(AppProcess process, ScreenObject target)
    {
        var seen = false;
        var covered = false;
        foreach (var root in new[] { process.Root, process.KeptAlive })
        {
            if (root != null)
            {
                Cover(root, target, ref seen, ref covered);
            }
        }

        return covered;
    }

    private static void Cover(ScreenObject o, ScreenObject target, ref bool seen, ref bool covered)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (o == target)
        {
            seen = true;
            covered = false;
        }
        else if (seen && ModalPanels.IsModal(o))
        {
            covered = true;
        }

        foreach (var child in o.Children)
        {
            Cover(child, target, ref seen, ref covered);
        }
    }

    /// <summary>The rectangle of an object as drawn (canvas units) and the part of it that shows through the views around it.</summary>
    public static (Rect Drawn, Rect Visible) Placement(ScreenObject o)
    {
        var chain = new List<ScreenObject>();
        for (var p = o; p != null; p = p.Parent)
        {
            chain.Add(p);
        }

        chain.Reverse();
        var origin = Vector2.Zero;
        var clip = Rect.Everywhere;
        var abs = default(Rect);
        foreach (var p in chain)
        {
            abs = new Rect(origin.X + p.Rect.X, origin.Y + p.Rect.Y, p.Rect.Width, p.Rect.Height);
            origin = new Vector2(abs.X, abs.Y);
            if (p != o && p.Widget is ScrollView view)
            {
                clip = clip.Intersect(abs);
                origin.Y -= view.Offset;
            }
        }

        return (abs, clip.Intersect(abs));
    }

    private static Found Find(AppProcess process, Vector2 point)
    {
        var found = new Found();
        if (process.Root != null)
        {
            Visit(process.Root, Vector2.Zero, Rect.Everywhere, point, found);
        }

        Visit(process.KeptAlive, Vector2.Zero, Rect.Everywhere, point, found);
        return found;
    }

    private static void Visit(ScreenObject o, Vector2 parent, Rect clip, Vector2 point, Found found)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var r = o.Rect;
        var abs = new Rect(parent.X + r.X, parent.Y + r.Y, r.Width, r.Height);
        if (ModalPanels.IsModal(o))
        {
            found.Widget = null;
            found.View = null;
        }

        var inside = abs.Contains(point.X, point.Y) && clip.Contains(point.X, point.Y);
        if (o.Widget is Button or InputField && inside)
        {
            found.Widget = o.Widget;
        }

        var origin = new Vector2(abs.X, abs.Y);
        if (o.Widget is ScrollView view)
        {
            if (inside)
            {
                found.View = view;
            }

            clip = clip.Intersect(abs);
            origin.Y -= view.Offset;
        }

        foreach (var child in o.Children)
        {
            Visit(child, origin, clip, point, found);
        }
    }

    private sealed class Found
    {
        public Widget? Widget { get; set; }

        public ScrollView? View { get; set; }
    }
}
