using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Where the keyboard focus goes as panels and screens come and go: into a modal panel when it
/// opens (its default button, else its first control), back to where it was when the panel
/// closes, and, when Back (Esc or a screen's "back" button) returns to a screen, onto the
/// control it was left by (home's tile for the screen just left). Looked at once a frame,
/// before the frame's keys.
/// </summary>
public sealed class PanelFocus
{
    private readonly List<(ScreenObject Panel, Widget? Before)> _open = [];
    private readonly Dictionary<int, string> _leftBy = [];
    private int _screen = -1;
    private const string BackName = "back";

    private string? _activated;
    private bool _settling;
    private bool _returning;
    private bool _returned;
    private Button? _lastPressed;

    /// <summary>
    /// A button was pressed (mouse or keyboard): if it leaves the screen, the screen was left by
    /// it; if it opens a panel, the focus comes back to it when the panel closes.
    /// </summary>
    public void Activated(Button button)
    {
        _activated = button.Owner.Name;
        _lastPressed = button;
        _returning |= button.Owner.Name == BackName;
    }

    /// <summary>Esc was pressed: if the screen changes, it is a way back.</summary>
    public void Escaped() => _returning = true;

    public void Follow(AppProcess process, FocusRing ring)
    {
        // Back asked in the last frame, and only that frame's screen change, is a return
        var returning = _returning;
        _returning = false;
        var changed = process.CurrentScreen != _screen;
        if (changed)
        {
            if (_screen >= 0 && _activated != null)
            {
                _leftBy[_screen] = _activated;
            }

            _activated = null;
            _lastPressed = null;
            _open.Clear();
            _screen = process.CurrentScreen;
            _returned = returning;
            _settling = true;
        }

        FollowPanels(process, ring);

        // a new screen's components start in its first frame and may hide what the layout showed
        // (the terms once accepted): the screen's own focus is given after that frame, unless a
        // panel has it
        if (_settling && !changed)
        {
            _settling = false;
            if (ModalPanels.Topmost(process) == null)
            {
                FocusScreen(process, ring);
            }
        }
    }

    private void FocusScreen(AppProcess process, FocusRing ring)
    {
        var controls = FocusRing.Controls(process);
        if (controls.Find(c => c is InputField { FocusOnOpen: true }) is { } field)
        {
            // a screen for typing: its field has the keyboard, as the screen gave it
            ring.Set(process, field);
        }
        else if (_returned && _leftBy.TryGetValue(_screen, out var name) && process.Root?.Find(name) is { Widget: { } control }
            && controls.Contains(control))
        {
            ring.Set(process, control);
        }
    }

    private void FollowPanels(AppProcess process, FocusRing ring)
    {
        var top = ModalPanels.Topmost(process);
        var at = IndexOf(top);
        if (top != null && at < 0)
        {
            // a panel opened by a click comes back to the button clicked, as a keyboard press would
            _open.Add((top, ring.Focused ?? (Widget?)FocusedField(process) ?? _lastPressed));
            var controls = FocusRing.Controls(process);
            var into = ModalPanels.DefaultOf(top) is { } d && controls.Contains(d) ? d : controls.Find(c => IsInside(c.Owner, top));
            if (into != null)
            {
                ring.Set(process, into);
            }

            return;
        }

        if (at == _open.Count - 1)
        {
            return;
        }

        // the panels above the topmost have closed: the focus goes back to where it was before the first of them
        var before = _open[at + 1].Before;
        _open.RemoveRange(at + 1, _open.Count - at - 1);
        if (before != null && FocusRing.Controls(process).Contains(before))
        {
            ring.Set(process, before);
        }
        else
        {
            ring.Clear();
        }
    }

    // a loop, not FindIndex: a lambda over the panel would be a new closure every frame
    private int IndexOf(ScreenObject? panel)
    {
        for (var i = 0; panel != null && i < _open.Count; i++)
        {
            if (_open[i].Panel == panel)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsInside(ScreenObject o, ScreenObject panel)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == panel)
            {
                return true;
            }
        }

        return false;
    }

    private static InputField? FocusedField(AppProcess process)
    {
        foreach (var root in new[] { process.Root, process.KeptAlive })
        {
            foreach (var o in root?.Descendants() ?? [])
            {
                if (o.Widget is InputField { IsFocused: true } f && o.ActiveInHierarchy)
                {
                    return f;
                }
            }
        }

        return null;
    }
}
