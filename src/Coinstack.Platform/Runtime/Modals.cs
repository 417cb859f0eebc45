using Coinstack.Platform.UI;

namespace Coinstack.Platform.Runtime;

/// <summary>The modal panels of a process: shown objects with a scrim, the last drawn on top.</summary>
public static class Modals
{
    /// <summary>The topmost shown modal panel: on the screen or among the objects kept alive (drawn after it).</summary>
    public static ScreenObject? Topmost(AppProcess process)
    {
        ScreenObject? top = null;
        foreach (var root in new[] { process.Root, process.KeptAlive })
        {
            if (root != null)
            {
                Visit(root, ref top);
            }
        }

        return top;
    }

    /// <summary>An interactable button of the topmost modal panel that matches, not inside a panel nested in it.</summary>
    public static Button? TopButton(AppProcess process, Func<Button, bool> match)
    {
        var top = Topmost(process);
        return top == null ? null : Find(top, top, match);
    }

    private static void Visit(ScreenObject o, ref ScreenObject? top)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (o.Style?.Scrim == true)
        {
            top = o;
        }

        foreach (var child in o.Children)
        {
            Visit(child, ref top);
        }
    }

    private static Button? Find(ScreenObject o, ScreenObject panel, Func<Button, bool> match)
    {
        if (!o.ActiveSelf || o.IsDestroyed || (o != panel && o.Style?.Scrim == true))
        {
            return null;
        }

        if (o.Widget is Button { Interactable: true } b && match(b))
        {
            return b;
        }

        foreach (var child in o.Children)
        {
            if (Find(child, panel, match) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
