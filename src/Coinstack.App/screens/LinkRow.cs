using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// A card row of the link screens: an icon in a tinted badge, a title over a short note, and an
/// action button on the right. Objects are named "{name}", "{name}.title", "{name}.button" ...
/// </summary>
public static class LinkRow
{
    public const float Height = 60;
    private const float ButtonWidth = 78;

    /// <summary>Builds the row at <paramref name="y"/> of <paramref name="parent"/> and returns the card.</summary>
    public static ScreenObject Build(ScreenObject parent, string name, float y, string icon, Rgba color,
        string title, string note, string action, Action onClick, float rightInset = 0)
    {
        var w = parent.Rect.Width - 32;
        var card = Ui.Panel(parent, name, new Rect(16, y, w, Height), Theme.CardStyle);
        var badge = Ui.Panel(card, name + ".badge", new Rect(10, 10, 40, 40), new Style { Fill = color.WithAlpha(36), Radius = 20 });
        Ui.Icon(badge, name + ".icon", new Rect(9, 9, 22, 22), icon, color);
        var textWidth = w - 62 - ButtonWidth - 14 - rightInset;
        Ui.Text(card, name + ".title", new Rect(60, 9, textWidth, 22), title, 15, align: TextAlign.Left, bold: true);
        Ui.Text(card, name + ".note", new Rect(60, 31, textWidth, 18), note, 12, Theme.Muted, TextAlign.Left);
        Ui.Button(card, name + ".button", new Rect(w - ButtonWidth - 10, 12, ButtonWidth, 36), action, onClick, color, 14);
        return card;
    }

    /// <summary>A section heading over rows.</summary>
    public static void Heading(ScreenObject parent, string name, float y, string text) =>
        Ui.Text(parent, name, new Rect(20, y, parent.Rect.Width - 40, 22), text, 14, Theme.Muted, TextAlign.Left, bold: true);
}
