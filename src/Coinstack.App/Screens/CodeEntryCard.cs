using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The card of the code screens: an icon and a heading, a note, the "code" field and the action button.</summary>
public static class CodeEntryCard
{
    public static (InputField Field, Button Button) Build(ScreenObject parent, AppSettings settings, string icon, string heading,
        string note, string placeholder, string button, string buttonCaption)
    {
        var card = Ui.Column(parent, "entry", spacing: 12, padding: 18, style: Theme.CardStyle);
        var title = Ui.Row(card, "entry.title", spacing: 10);
        Ui.Box(title, "entry.icon", 38, 38, new Style { Icon = icon, IconColor = Theme.Primary });
        Ui.Caption(title, "entry.heading", heading, 20, bold: true, wrap: true);
        Ui.Caption(card, "entry.note", note, 14, Theme.Muted, wrap: true);
        // the screen is there to type a code: the field has the keyboard from the start
        var field = Ui.Input(card, "code", Length.Fill(), 50, placeholder, settings.FieldLimit, focusOnOpen: true);
        var (action, _) = Ui.Button(card, button, Length.Fill(), 50, buttonCaption, color: Theme.Primary, size: 18);
        return (field, action);
    }
}
