using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>A screen whose content comes later: its title, a short note and the way home.</summary>
public sealed class PlaceholderScreen(AppSettings settings, string title, string note) : ScreenLayout(settings)
{
    public override string Title => title;

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        // a card of the phone's width, centred however wide the screen is
        var page = Ui.Column(body, "page", align: Align.Center, padding: new Insets(20, 24, 20, 0), sizing: Sizing.Fill);
        var card = Ui.Column(page, "card", spacing: 6, padding: new Insets(16, 20, 16, 16), style: Theme.CardStyle,
            sizing: new Sizing(350, Length.Fit));
        AtLeast(Ui.Caption(card, "heading", title, 20, Theme.Text, TextAlign.Center, bold: true, wrap: true), 30);
        // room for a few lines, so a short note does not pull the button up under the title
        AtLeast(Ui.Caption(card, "note", note, 15, Theme.Muted, TextAlign.Center, wrap: true), 60);
        var buttons = Ui.Column(card, "buttons", padding: new Insets(0, 2, 0, 0));
        Ui.Button(buttons, "home", Length.Fill(), 40, "Back to home", nav.loadScenehome);
    }

    private static void AtLeast(Label label, float height) => label.Owner.Sizing = label.Owner.Sizing! with { MinHeight = height };
}
