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
/// <see cref="FieldKeys"/> go to the focused field, every key with the modifiers it came with and in
/// order with the characters, however many came between two frames. The wheel scrolls the view under the mouse, a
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
    private readonly List<KeyEvent> _keys = [];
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

    // what the last walks found, and the tree and pointer they were made for: an idle frame walks nothing
    private TreeMark _hoverMark = TreeMark.None;
    private long _hoverVisual = -1;
    private long _lastVisual = -1;
    private TreeMark _fieldMark = TreeMark.None;
    private InputField? _focusedField;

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
        var scrolling = process.VisualVersion != _lastVisual && process.ContentVersion != process.VisualVersion;
        _lastVisual = process.VisualVersion;
        if (screenBlocked || !onWindow)
        {
            Hovered = null;
            _hoverMark = TreeMark.None;
        }
        else if (TreeMark.Of(process, point) is var mark && (mark != _hoverMark || (!scrolling && _hoverVisual != process.VisualVersion)))
        {
            // the hovered button changes when the pointer moved or the tree changed; while a view
            // only scrolls under a still pointer it stays (a redraw a frame otherwise) and is found
            // again once the scrolling stops
            Hovered = HitTester.ClickableButton(process, point);
            _hoverMark = mark;
            _hoverVisual = process.VisualVersion;
        }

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
        _keys.Clear();
        source.TakeKeys(_keys);
        EscapePressed = false;

        // a focused field takes its editing keys (Home and End included); the rest may scroll
        var field = screenBlocked ? null : FocusedField(process);
        if (field != null && HitTester.IsCovered(process, field.Owner))
        {
            // a modal panel came up over the field: it has taken the focus
            process.Focus(null);
            field = null;
        }

        if (_ring.Focused != null)
        {
            _ring.Validate(process);
        }

        // one event at a time in the order it came: "ab", Backspace, "c" leaves "ac", and a Tab
        // between two characters sends the second to the next field
        _typed.Clear();
        foreach (var e in _keys)
        {
            if (e.IsChar)
            {
                AppendPrintable(e.Char, field);
            }
            else if (e.Repeat)
            {
                if (field != null && Array.IndexOf(FieldKeys.Repeating, e.Key) >= 0 && FieldKeys.Command(e.Key, e.Shortcut, e.Shift) is { } held)
                {
                    FlushTyped(process, field);
                    FieldKeys.Apply(process, field, held, clipboard);
                }
            }
            else
            {
                FlushTyped(process, field);
                field = Press(process, e, field, screenBlocked);
            }
        }

        FlushTyped(process, field);
    }

    // one key going down; answers the field that has the keyboard after it
    private InputField? Press(AppProcess process, KeyEvent e, InputField? field, bool screenBlocked)
    {
        var key = e.Key;
        if (key == KeyboardKey.Escape)
        {
            EscapePressed = true;
            if (!screenBlocked)
            {
                _panels.Escaped();
                process.Back();
            }
        }
        else if (key == KeyboardKey.Tab)
        {
            if (!screenBlocked)
            {
                _ring.Move(process, e.Shift);
                return _ring.Focused as InputField;
            }
        }
        else if (field != null && FieldKeys.Command(key, e.Shortcut, e.Shift) is { } command)
        {
            FieldKeys.Apply(process, field, command, clipboard);
        }
        else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space)
        {
            if (!screenBlocked && field == null)
            {
                if (_ring.Focused is Button focused)
                {
                    // Space or Enter on a button presses it; no field has the focus meanwhile
                    _panels.Activated(focused);
                    process.Click(focused);
                }
                else if (key != KeyboardKey.Space)
                {
                    process.PressDefault();
                }
            }
        }
        else if (ScrollKeyOf(key) is { } scroll && !screenBlocked)
        {
            (HitTester.ScrollViewAt(process, _point) ?? FirstScrollView(process))?.Key(scroll);
        }

        return field;
    }

    private void AppendPrintable(int c, InputField? field)
    {
        if (field != null && c >= 32 && c != 127 && Rune.IsValid(c))
        {
            Span<char> units = stackalloc char[2];
            _typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
        }
    }

    private void FlushTyped(AppProcess process, InputField? field)
    {
        if (_typed.Length > 0 && field != null)
        {
            process.Type(field, _typed.ToString());
        }

        _typed.Clear();
    }

    /// <summary>Whether the key went down this frame (a held key's repeats aside).</summary>
    public bool WasPressed(KeyboardKey key)
    {
        foreach (var e in _keys)
        {
            if (e.Key == key && !e.Repeat)
            {
                return true;
            }
        }

        return false;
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

    // a focus change is a visual change too, so the tree's version says when to look again
    private InputField? FocusedField(AppProcess process)
    {
        var mark = TreeMark.Of(process, Vector2.Zero);
        if (mark != _fieldMark)
        {
            _focusedField = (process.Root is { } root ? FindFocused(root) : null) ?? FindFocused(process.KeptAlive);
            _fieldMark = mark;
        }

        return _focusedField;
    }

    private static InputField? FindFocused(ScreenObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        if (o.Widget is InputField { IsFocused: true } f)
        {
            return f;
        }

        foreach (var child in o.Children)
        {
            if (FindFocused(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
