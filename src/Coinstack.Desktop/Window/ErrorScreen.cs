using Coinstack.App.Screens;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Window;

/// <summary>
/// The screen the host shows when the app cannot start (its store is damaged, another instance
/// holds the data folder): the reason in plain words and a way to close, never a stack trace.
/// </summary>
public sealed class ErrorScreen(string message, Action quit) : IScreenLayout
{
    public string Title => "Coinstack can't start";

    public void Build(ScreenObject root)
    {
        root.Style = new Style { Fill = Theme.HeaderTop, FillBottom = Theme.HeaderBottom };
        // a centred column, so the logo and the card stay in the middle of a window of any shape
        var page = root.AddChild("error.page");
        page.Sizing = Sizing.Fill;
        page.Arrangement = new VStack { Align = Align.Center, Padding = new Insets(0, 110, 0, 0), Spacing = 42 };
        Ui.Icon(page, "logo", 88, "logo", Theme.Gold);
        var card = Ui.Panel(page, "error.card", new Rect(0, 0, Canvas.Width - 48, 400), Theme.CardStyle);
        Ui.Text(card, "error.title", new Rect(20, 22, card.Rect.Width - 40, 32), Title, 22, Theme.Red, bold: true);
        Ui.Text(card, "error.message", new Rect(20, 66, card.Rect.Width - 40, 250), message, 16, Theme.Text, TextAlign.Left, wrap: true);
        Ui.Button(card, "error.close", new Rect(20, 330, card.Rect.Width - 40, 48), "Close", quit, Theme.Primary);
    }
}
