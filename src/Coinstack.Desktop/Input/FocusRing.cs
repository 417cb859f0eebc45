using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Keyboard focus over the screen's controls: Tab and Shift+Tab move it, in drawing order, over
/// the shown buttons that can be pressed (and greyed ones that can say why not) and the input
/// fields; nothing beneath a shown modal panel takes it. A field that takes the focus is the
/// process's focused field, so typing goes there. A focused control inside a scrolling view is
/// scrolled into sight.
/// </summary>
public sealed class FocusRing
{
    /// <summary>The focused control, drawn with a ring; null when none is.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>Moves the focus to the next control (or the previous one) and answers it.</summary>
    public Widget? Move(AppProcess process, bool backwards)
    {
        var controls = Controls(process);
        if (controls.Count == 0)
        {
            Focused = null;
            return null;
        }

        // a field clicked with the mouse is where Tab goes on from
        var current = Focused ?? controls.Find(c => c is InputField { IsFocused: true });
        var at = current == null ? -1 : controls.IndexOf(current);
        var next = at < 0
            ? (backwards ? controls.Count - 1 : 0)
            : (at + (backwards ? -1 : 1) + controls.Count) % controls.Count;
        Focused = controls[next];
        process.Focus(Focused as InputField);
        Reveal(Focused.Owner);
        return Focused;
    }

    /// <summary>Puts the focus on a control (a panel that opened, a screen shown again).</summary>
    public void Set(AppProcess process, Widget control)
    {
        Focused = control;
        process.Focus(control as InputField);
        Reveal(control.Owner);
    }

    /// <summary>Drops the ring (a mouse press, a control that went away).</summary>
    public void Clear() => Focused = null;

    /// <summary>Drops the ring when its control is no longer one that can take the focus.</summary>
    public void Validate(AppProcess process)
    {
        if (Focused != null && !Controls(process).Contains(Focused))
        {
            Focused = null;
        }
    }

    /// <summary>The controls that can take the focus, in drawing order.</summary>
    public static List<Widget> Controls(AppProcess process)
    {
        var found = new List<Widget>();
        if (process.Root != null)
        {
            Collect(process.Root, found);
        }

        Collect(process.KeptAlive, found);
        return found;
    }

    private static void Collect(ScreenObject o, List<Widget> found)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (ModalPanels.IsModal(o))
        {
            // a modal panel covers everything drawn before it
            found.Clear();
        }

        if (o.Widget is Button { Interactable: true } or Button { WhyDisabled: not null } or InputField)
        {
            found.Add(o.Widget);
        }

        foreach (var child in o.Children)
        {
            Collect(child, found);
        }
    }

    private static void Reveal(ScreenObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.Widget is ScrollView view)
            {
                view.EnsureVisible(o);
            }
        }
    }
}
