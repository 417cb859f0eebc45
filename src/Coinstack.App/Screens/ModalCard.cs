using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// A card shown over a scrim (the start-up screen's panels, the welcome gift): its parts (an
/// icon, a heading of a title and a message, rows, the buttons) stack in the order they are added
/// and the card is as tall as they are. A host as large as the screen centres it, however wide the
/// canvas is. Hidden until shown: <see cref="Panel"/> is the object to show and hide. Every part is
/// named after the card ("update" → "update.icon", "update.title" ...).
/// </summary>
public sealed class ModalCard
{
    private const float MessageRoom = 44;

    private readonly float _spacing;
    private ScreenObject? _rows;
    private ScreenObject? _buttons;

    private ModalCard(ScreenObject panel, float spacing) => (Panel, _spacing) = (panel, spacing);

    /// <summary>The card itself, the object with the overlay.</summary>
    public ScreenObject Panel { get; }

    /// <summary>The card's overlay: where the buttons Enter and Esc press are named.</summary>
    public Overlay Overlay => Panel.Overlay!;

    private string Name => Panel.Name;

    /// <summary>
    /// A hidden card <paramref name="width"/> wide over <paramref name="root"/>, its parts
    /// <paramref name="spacing"/> apart, centred unless <paramref name="place"/> says otherwise
    /// (<see cref="Align.End"/>: at the bottom, less <paramref name="margin"/>).
    /// </summary>
    public static ModalCard Build(ScreenObject root, string name, float width, float spacing = 8, Align place = Align.Center,
        Insets margin = default)
    {
        var panel = Ui.Modal(root, name, width, spacing, new Insets(20, 20, 20, 18), place, margin);
        return new ModalCard(panel, spacing);
    }

    /// <summary>An icon <paramref name="size"/> units square, centred.</summary>
    public ScreenObject Icon(string icon, Rgba color, float size = 48, string part = "icon") =>
        Ui.Icon(Panel, $"{Name}.{part}", size, icon, color);

    /// <summary>
    /// A centred bold title with, when <paramref name="message"/> is given, a wrapped message close
    /// beneath it. Returns both labels (the message's null without one).
    /// </summary>
    public (Label Title, Label? Message) Heading(string title, float titleSize = 22, string? message = null, float messageSize = 14,
        string titlePart = "title", string messagePart = "text", Rgba? titleColor = null, Rgba? messageColor = null)
    {
        var heading = Ui.Column(Panel, $"{Name}.{titlePart}.heading", spacing: 2);
        var titleLabel = Ui.Caption(heading, $"{Name}.{titlePart}", title, titleSize, titleColor ?? Theme.Text, TextAlign.Center,
            bold: true, wrap: true);
        if (message == null)
        {
            return (titleLabel, null);
        }

        var messageLabel = Ui.Caption(heading, $"{Name}.{messagePart}", message, messageSize, messageColor ?? Theme.Muted, TextAlign.Center,
            wrap: true);
        // room for two lines at least, so a one-line message leaves the card as airy as a longer one
        messageLabel.Owner.Sizing = messageLabel.Owner.Sizing! with { MinHeight = MessageRoom };
        return (titleLabel, messageLabel);
    }

    /// <summary>
    /// A line of a caption on the left and a bold value on the right, kept close to the lines
    /// added before it; returns the value's label.
    /// </summary>
    public Label Row(string part, string caption, string value = "")
    {
        _rows ??= Ui.Column(Panel, $"{Name}.rows", spacing: 4);
        var row = Ui.Row(_rows, $"{Name}.{part}.row", spacing: 8, sizing: new Sizing(Length.Fill(), Length.Fit) { MinHeight = 24 });
        Ui.Caption(row, $"{Name}.{part}.caption", caption, 14, Theme.Muted, width: Length.Fill());
        return Ui.Caption(row, $"{Name}.{part}", value, 15, Theme.Text, TextAlign.Right, bold: true);
    }

    /// <summary>A container as wide as the card for parts of the caller's own.</summary>
    public ScreenObject Section(string part, float spacing = 0, Insets padding = default, Style? style = null) =>
        Ui.Row(Panel, $"{Name}.{part}", spacing, padding, style);

    /// <summary>A button as wide as the card; the buttons stack together, a little apart from what is above them.</summary>
    public (Button Button, Label Caption) Button(string part, string caption, Action? onClick, Rgba color, float height = 44,
        float size = 16, Rgba? textColor = null)
    {
        _buttons ??= Ui.Column(Panel, $"{Name}.buttons", 8, new Insets(0, Math.Max(0, 14 - _spacing), 0, 0));
        return Ui.Button(_buttons, $"{Name}.{part}", Length.Fill(), height, caption, onClick, color, size, textColor);
    }
}
