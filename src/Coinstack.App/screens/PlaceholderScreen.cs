/*
 * Shows a single card with the title and note given to the constructor and a button that loads the
 * home scene, inside the frame that ScreenLayout provides.
 */
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>A screen whose content comes later: its title, a short note and the way home.</summary>
public sealed class PlaceholderScreen(AppSettings settings, string title, string note) : ScreenLayout(settings)
{
    public override string Title => title;

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var card = Ui.Panel(body, "card", new Rect(20, 24, Canvas.Width - 40, 180), Theme.CardStyle);
        Ui.Text(card, "heading", new Rect(16, 20, card.Rect.Width - 32, 30), title, 20, bold: true);
        // The wrapped note has 60 units of height, ending at 116, just 8 above the button, so keep
        // it short.
        Ui.Text(card, "note", new Rect(16, 56, card.Rect.Width - 32, 60), note, 15, Theme.Muted, wrap: true);
        Ui.Button(card, "home", new Rect(16, 124, card.Rect.Width - 32, 40), "Back to home", nav.loadScenehome);
    }
}
