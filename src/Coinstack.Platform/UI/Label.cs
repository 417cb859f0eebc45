namespace Coinstack.Platform.UI;

/// <summary>A text widget. Setting the text it already shows changes nothing, so nothing is redrawn.</summary>
public sealed class Label : Widget
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (!string.Equals(_text, v, StringComparison.Ordinal))
            {
                _text = v;
                Changed();
            }
        }
    }

    public float FontSize { get; init; } = 16;

    private Rgba _color = new(33, 37, 41);

    public Rgba Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                Changed();
            }
        }
    }

    public TextAlign Align { get; init; } = TextAlign.Center;

    public bool Bold { get; init; }

    /// <summary>A code the user copies or reads out: drawn in a monospace face whose look-alikes (0 and O, 1, l and I) differ.</summary>
    public bool Monospace { get; set; }

    /// <summary>Break long text into lines that fit the rectangle.</summary>
    public bool Wrap { get; init; }

    /// <summary>
    /// The text is a count that the window shows rising to a new, higher value in a short
    /// animation (a balance); the text itself changes at once.
    /// </summary>
    public bool CountsUp { get; set; }
}
