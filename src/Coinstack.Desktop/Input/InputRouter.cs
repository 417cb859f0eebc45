using System.Numerics;
using System.Text;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Turns the window's mouse and keyboard into the process's input queue: a button is clicked
/// when the mouse is pressed and released on it, the two taken in the order they happened, so a
/// press and release within one frame (a touchpad tap) is a click; a click on an input field
/// focuses it (a click elsewhere takes the focus away); typed characters and the editing keys of
/// <see cref="FieldKeys"/> go to the focused field. The wheel scrolls the view under the mouse, a
/// press that moves past a few units drags it (and clicks nothing), and the arrow, page, Home and
/// End keys scroll the view under the mouse or else the screen's first (Home and End stay in a
/// focused field). Tab and Shift+Tab move a focus ring over the controls (<see cref="FocusRing"/>);
/// Enter or Space presses the focused button, and Enter with none focused the topmost panel's
/// default. Esc is Back, which closes the topmost panel first (<see cref="ModalPanels"/>).
/// The focus follows panels (<see cref="PanelFocus"/>): into a panel when it opens, back where it
/// was when it closes, and onto the control a screen was left by when it is shown again.
/// A click on a greyed button that can say why it is greyed says so.
/// </summary>
public sealed class InputRouter(IInputSource source, IClipboard clipboard)
{
    private readonly StringBuilder _typed = new();
    private readonly List<FieldCommand> _commands = [];
    private readonly List<MouseEdge> _edges = [];
    private readonly FocusRing _ring = new();
    private readonly PanelFocus _panels = new();
    private Button? _pressed;
    private bool _handCursor;
    private Vector2 _point;
    private Vector2 _pressPoint = new(-1, -1);
    private Vector2 _clickPress = new(-1, -1);
    private Vector2 _clickRelease = new(-1, -1);
    private bool _clicked;
    private ScrollView? _dragView;

    /// <summary>The control the keyboard focus ring is on, if any.</summary>
    public Widget? Focused => _ring.Focused;

    /// <summary>The interactable button under the mouse.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The button held down, while the mouse stays on it.</summary>
    public Button? Pressed { get; private set; }

    /// <summary>Esc was pressed this frame.</summary>
    public bool EscapePressed { get; private set; }

    /// <summary>Whether the mouse is over a rectangle in canvas units.</summary>
    public bool IsOver(Rect r) => r.Contains(_point.X, _point.Y);

    /// <summary>A click (press and release) landed in a rectangle in canvas units this frame.</summary>
    public bool ClickedIn(Rect r) => _clicked && r.Contains(_clickPress.X, _clickPress.Y) && r.Contains(_clickRelease.X, _clickRelease.Y);

    /// <summary>Reads this frame's input; with <paramref name="screenBlocked"/> (an overlay is up) the screen takes no clicks.</summary>
    public void Poll(AppProcess process, Viewport viewport, bool screenBlocked)
    {
        _panels.Follow(process, _ring);
        var point = viewport.ToCanvas(source.MousePosition);
        _point = point;
        var onWindow = source.CursorOnWindow;
        Hovered = screenBlocked || !onWindow ? null : HitTester.ClickableButton(process, point);

        if (!screenBlocked && onWindow && source.WheelMove is var wheel && wheel != 0)
        {
            HitTester.ScrollViewAt(process, point)?.Wheel(wheel);
        }

        _clicked = false;
        _edges.Clear();
        source.TakeMouseEdges(_edges);
        foreach (var edge in _edges)
        {
            var at = viewport.ToCanvas(edge.Position);
            if (edge.Down)
            {
                PressAt(process, at, screenBlocked);
            }
            else
            {
                ReleaseAt(process, at, screenBlocked);
            }
        }

        if (_dragView != null && _dragView.DragTo(point.Y))
        {
            // a drag scrolls; the button it started on is not clicked
            _pressed = null;
        }

        Pressed = _pressed != null && ReferenceEquals(Hovered, _pressed) ? _pressed : null;
        SetCursor(Hovered != null || HandOver);
        ReadKeys(process, screenBlocked);
    }

    private void PressAt(AppProcess process, Vector2 point, bool screenBlocked)
    {
        _pressPoint = point;
        if (screenBlocked)
        {
            return;
        }

        _dragView = HitTester.ScrollViewAt(process, point);
        _dragView?.BeginDrag(point.Y);
        var hit = HitTester.Hit(process, point);
        _ring.Clear();
        _pressed = hit is Button { Interactable: true } or Button { WhyDisabled: not null } ? (Button)hit : null;
        if (hit is InputField field)
        {
            process.Focus(field);
            if (CaretAt?.Invoke(field, point.X) is { } caret)
            {
                process.Edit(field, f => f.MoveTo(caret));
            }
        }
        else if (FocusedField(process) != null)
        {
            process.Focus(null);
        }
    }

    private void ReleaseAt(AppProcess process, Vector2 point, bool screenBlocked)
    {
        _clicked = true;
        _clickPress = _pressPoint;
        _clickRelease = point;
        _dragView?.EndDrag();
        _dragView = null;
        if (_pressed != null && !screenBlocked && ReferenceEquals(HitTester.Hit(process, point), _pressed))
        {
            _panels.Activated(_pressed);
            process.Click(_pressed);
        }

        _pressed = null;
    }

    private void ReadKeys(AppProcess process, bool screenBlocked)
    {
        // Ctrl without Alt is a shortcut; Ctrl+Alt is AltGr on many layouts and types a character
        var ctrl = (source.IsKeyDown(KeyboardKey.LeftControl) || source.IsKeyDown(KeyboardKey.RightControl))
            && !source.IsKeyDown(KeyboardKey.LeftAlt) && !source.IsKeyDown(KeyboardKey.RightAlt);
        var shift = source.IsKeyDown(KeyboardKey.LeftShift) || source.IsKeyDown(KeyboardKey.RightShift);
        _typed.Clear();
        for (var c = source.NextChar(); c != 0; c = source.NextChar())
        {
            if (!ctrl && c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(c));
            }
        }

        // a focused field takes its editing keys (Home and End included); the rest may scroll
        var field = screenBlocked ? null : FocusedField(process);
        if (field != null && HitTester.IsCovered(process, field.Owner))
        {
            // a modal panel came up over the field: it has taken the focus
            process.Focus(null);
            field = null;
        }

        _commands.Clear();
        var back = false;
        var press = false;
        var enter = false;
        ScrollKey? scroll = null;
        for (var k = source.NextKey(); k != 0; k = source.NextKey())
        {
            var key = (KeyboardKey)k;
            if (key == KeyboardKey.Escape)
            {
                back = true;
            }
            else if (key == KeyboardKey.Tab && !screenBlocked)
            {
                _ring.Move(process, shift);
            }
            else if (field != null && FieldKeys.Command(key, ctrl, shift) is { } command)
            {
                _commands.Add(command);
            }
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space)
            {
                press = true;
                enter |= key != KeyboardKey.Space;
            }
            else if (ScrollKeyOf(key) is { } s)
            {
                scroll = s;
            }
        }

        if (field != null)
        {
            foreach (var key in FieldKeys.Repeating)
            {
                if (source.IsKeyRepeated(key) && FieldKeys.Command(key, ctrl, shift) is { } command)
                {
                    _commands.Add(command);
                }
            }
        }

        if (scroll is { } sk && !screenBlocked)
        {
            (HitTester.ScrollViewAt(process, _point) ?? FirstScrollView(process))?.Key(sk);
        }

        if (_ring.Focused != null)
        {
            _ring.Validate(process);
        }

        EscapePressed = back;
        if (back && !screenBlocked)
        {
            _panels.Escaped();
            process.Back();
        }

        if (press && !screenBlocked && field == null)
        {
            if (_ring.Focused is Button focused)
            {
                // Space or Enter on a button presses it; no field has the focus meanwhile
                _panels.Activated(focused);
                process.Click(focused);
            }
            else if (enter)
            {
                process.PressDefault();
            }

            return;
        }

        if (field == null)
        {
            return;
        }

        // characters come before the keys of the same frame: "ab" then Backspace leaves "a"
        if (_typed.Length > 0)
        {
            process.Type(field, _typed.ToString());
        }

        foreach (var command in _commands)
        {
            FieldKeys.Apply(process, field, command, clipboard);
        }
    }

    /// <summary>Where a click at canvas x puts the caret in a field; the host hands in the renderer's answer.</summary>
    public Func<InputField, float, int?>? CaretAt { get; set; }

    /// <summary>Set by the host when the mouse is over a control of an overlay.</summary>
    public bool HandOver { get; set; }

    private void SetCursor(bool hand)
    {
        if (hand != _handCursor)
        {
            _handCursor = hand;
            source.SetHandCursor(hand);
        }
    }

    private static ScrollKey? ScrollKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => ScrollKey.LineUp,
        KeyboardKey.Down => ScrollKey.LineDown,
        KeyboardKey.PageUp => ScrollKey.PageUp,
        KeyboardKey.PageDown => ScrollKey.PageDown,
        KeyboardKey.Home => ScrollKey.Home,
        KeyboardKey.End => ScrollKey.End,
        _ => null,
    };

    private static ScrollView? FirstScrollView(AppProcess process)
    {
        foreach (var o in process.Root?.Descendants() ?? [])
        {
            if (o.Widget is ScrollView v && o.ActiveInHierarchy)
            {
                return v;
            }
        }

        return null;
    }

    private static InputField? FocusedField(AppProcess process)
    {
        foreach (var root in new[] { process.Root, process.KeptAlive })
        {
            if (root == null)
            {
                continue;
            }

            foreach (var o in root.Descendants())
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
