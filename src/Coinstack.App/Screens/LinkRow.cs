using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// A card row of the link screens: an icon in a tinted badge, a title over a short note, and an
/// action button on the right. Objects are named "{name}", "{name}.title", "{name}.button" ...
/// </summary>
public static class LinkRow
{
    /// <summary>
    /// Adds the row to a column; <paramref name="beforeButton"/> may add more to the row (a reward
    /// badge) between the texts and the button.
    /// </summary>
    public static ScreenObject Build(ScreenObject column, string name, string icon, Rgba color,
        string title, string note, string action, Action onClick, Action<ScreenObject>? beforeButton = null)
    {
        var card = Ui.Row(column, name, spacing: 10, padding: 10, style: Theme.CardStyle);
        Ui.Badge(card, name + ".badge", 40, name + ".icon", 22, icon, color, new Style { Fill = color.WithAlpha(36), Radius = 20 });
        var texts = Ui.Column(card, name + ".texts", spacing: 2, sizing: new Sizing(Length.Fill(), Length.Fit));
        // at a larger text size a long title or note takes a second line and the row grows
        Ui.Caption(texts, name + ".title", title, 15, bold: true, wrap: true);
        Ui.Caption(texts, name + ".note", note, 12, Theme.Muted, wrap: true);
        beforeButton?.Invoke(card);
        Ui.Button(card, name + ".button", 78, 36, action, onClick, color, 14, Theme.TextOn(color));
        return card;
    }

    /// <summary>A section heading over rows, with a little room above it.</summary>
    public static void Heading(ScreenObject column, string name, string text)
    {
        Ui.Box(column, name + ".gap", Length.Fill(), 4);
        Ui.Caption(column, name, text, 14, Theme.Muted, bold: true, width: Length.Fill());
    }

    /// <summary>The scrolling column that fills a link screen's body.</summary>
    public static ScreenObject List(ScreenObject body) =>
        Ui.Scroll(body, "list", spacing: 8, padding: new Insets(16, 12, 16, 20));
}
