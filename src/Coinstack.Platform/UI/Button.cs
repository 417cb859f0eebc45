namespace Coinstack.Platform.UI;

/// <summary>
/// A button: an interactable flag and click bindings run in the order they were added.
/// Its caption is a <see cref="Label"/> on a child object, as the layouts place it.
/// </summary>
public sealed class Button : Widget
{
    private readonly List<Action> _onClick = [];
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                Changed();
            }
        }
    }

    private ButtonStyle _style = ButtonStyle.Default;

    public ButtonStyle Style
    {
        get => _style;
        set
        {
            if (_style != value)
            {
                _style = value;
                Changed();
            }
        }
    }

    /// <summary>The countdown drawn along the button's bottom while it shows; null for none.</summary>
    public ICountdownChip? Countdown { get; set; }

    /// <summary>
    /// Says why the button is greyed, for a click on it while it cannot be pressed (shown as a
    /// toast); null or an empty answer says nothing.
    /// </summary>
    public Func<string?>? WhyDisabled { get; set; }

    public Button OnClick(Action action)
    {
        _onClick.Add(action);
        return this;
    }

    /// <summary>Runs the bindings in order; the runtime calls this only for an interactable, shown button.</summary>
    internal void Invoke()
    {
        foreach (var a in _onClick.ToArray())
        {
            a();
        }
    }
}
