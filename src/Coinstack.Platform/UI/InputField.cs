namespace Coinstack.Platform.UI;

/// <summary>A single-line text input whose text can be read and set; Enter submits.</summary>
public sealed class InputField : Widget
{
    private readonly List<Action<string>> _onSubmit = [];
    private string _text = "";
    private bool _focused;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
            {
                v = v[..CharacterLimit];
            }

            if (!string.Equals(_text, v, StringComparison.Ordinal))
            {
                _text = v;
                Changed();
            }
        }
    }

    public string Placeholder { get; init; } = "";

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; init; }

    public bool IsFocused
    {
        get => _focused;
        set
        {
            if (_focused != value)
            {
                _focused = value;
                Changed();
            }
        }
    }

    /// <summary>Set once the user pressed Enter (Done) since the field was last focused.</summary>
    public bool IsDone { get; internal set; }

    public InputField OnSubmit(Action<string> action)
    {
        _onSubmit.Add(action);
        return this;
    }

    internal void Submit()
    {
        IsDone = true;
        foreach (var a in _onSubmit.ToArray())
        {
            a(_text);
        }
    }
}
