using Coinstack.Platform.Services.Keyboard;

namespace Coinstack.Platform.UI;

/// <summary>
/// A single-line text input whose text can be read and set, edited at a caret with an optional
/// selection. Its length is capped in user-perceived characters (<see cref="TextElements"/>);
/// control characters are dropped and any other Unicode text is kept. Focusing it runs its
/// focus bindings (where a component opens the keyboard); Enter runs its submit bindings.
/// </summary>
public sealed class InputField : Widget
{
    public const int DefaultCharacterLimit = 64;

    private readonly List<Action> _onFocus = [];
    private readonly List<Action<string>> _onSubmit = [];
    private string _text = "";
    private int _caret;
    private int _anchor;
    private bool _focused;

    /// <summary>The text; setting it cleans and caps it and puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = TextElements.Clean(value);
            if (CharacterLimit > 0)
            {
                v = TextElements.Take(v, CharacterLimit);
            }

            Replace(v, v.Length);
        }
    }

    public string Placeholder { get; init; } = "";

    /// <summary>Takes the keyboard when its screen opens (the screen's one field).</summary>
    public bool FocusOnOpen { get; init; }

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit { get; init; } = DefaultCharacterLimit;

    /// <summary>The caret, as an index into <see cref="Text"/> at a character boundary.</summary>
    public int Caret => _caret;

    public bool HasSelection => _anchor != _caret;

    public int SelectionStart => Math.Min(_anchor, _caret);

    public int SelectionEnd => Math.Max(_anchor, _caret);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    public bool IsFocused => _focused;

    /// <summary>The keyboard opened for this field last, told when the user is done.</summary>
    internal KeyboardHandle? Keyboard { get; set; }

    public InputField OnFocus(Action action)
    {
        _onFocus.Add(action);
        return this;
    }

    public InputField OnSubmit(Action<string> action)
    {
        _onSubmit.Add(action);
        return this;
    }

    /// <summary>Types text at the caret, over the selection; what would pass the cap is left out.</summary>
    public void Insert(string? text)
    {
        var typed = TextElements.Clean(text);
        var before = _text[..SelectionStart];
        var after = _text[SelectionEnd..];
        if (CharacterLimit > 0)
        {
            var room = Math.Max(0, CharacterLimit - TextElements.Count(before) - TextElements.Count(after));
            typed = TextElements.Take(typed, room);
        }

        if (typed.Length == 0 && !HasSelection)
        {
            return;
        }

        Replace(before + typed + after, before.Length + typed.Length);
    }

    /// <summary>Deletes the selection, else the character before the caret.</summary>
    public void Backspace()
    {
        if (!HasSelection && _caret > 0)
        {
            _anchor = TextElements.Previous(_text, _caret);
        }

        DeleteSelection();
    }

    /// <summary>Deletes the selection, else the character after the caret.</summary>
    public void Delete()
    {
        if (!HasSelection && _caret < _text.Length)
        {
            _anchor = TextElements.Next(_text, _caret);
        }

        DeleteSelection();
    }

    /// <summary>Left: to the selection's start, else one character back; with <paramref name="select"/> the selection grows or shrinks instead.</summary>
    public void MoveLeft(bool select = false) =>
        Go(select || !HasSelection ? TextElements.Previous(_text, _caret) : SelectionStart, select);

    /// <summary>Right: to the selection's end, else one character on; with <paramref name="select"/> the selection grows or shrinks instead.</summary>
    public void MoveRight(bool select = false) =>
        Go(select || !HasSelection ? TextElements.Next(_text, _caret) : SelectionEnd, select);

    public void MoveHome(bool select = false) => Go(0, select);

    public void MoveEnd(bool select = false) => Go(_text.Length, select);

    /// <summary>Puts the caret at a character boundary at or before <paramref name="index"/>, with no selection.</summary>
    public void MoveTo(int index)
    {
        var at = TextElements.Snap(_text, Math.Clamp(index, 0, _text.Length));
        if (at != _caret || HasSelection)
        {
            _caret = _anchor = at;
            Changed();
        }
    }

    public void SelectAll()
    {
        if (_anchor != 0 || _caret != _text.Length)
        {
            _anchor = 0;
            _caret = _text.Length;
            Changed();
        }
    }

    private void Go(int index, bool select)
    {
        if (select)
        {
            Select(index);
        }
        else
        {
            MoveTo(index);
        }
    }

    // moves the caret and keeps the anchor where it is
    private void Select(int index)
    {
        if (index != _caret)
        {
            _caret = index;
            Changed();
        }
    }

    internal void Focus()
    {
        if (_focused)
        {
            return;
        }

        _focused = true;
        Changed();
        foreach (var a in _onFocus.ToArray())
        {
            a();
        }
    }

    internal void Blur()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        _anchor = _caret;
        Changed();
        Keyboard?.Finish();
    }

    internal void Submit()
    {
        Keyboard?.Finish();
        foreach (var a in _onSubmit.ToArray())
        {
            a(_text);
        }
    }

    private void DeleteSelection()
    {
        if (HasSelection)
        {
            var start = SelectionStart;
            Replace(_text[..start] + _text[SelectionEnd..], start);
        }
    }

    private void Replace(string text, int caret)
    {
        var changed = !string.Equals(_text, text, StringComparison.Ordinal) || caret != _caret || _anchor != caret;
        _text = text;
        _caret = _anchor = caret;
        if (changed)
        {
            Changed();
        }
    }
}
