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
        var card = Ui.Column(page, "error.card", 18, new Insets(20, 22, 20, 22), Theme.CardStyle, Align.Center,
            new Sizing(Canvas.Width - 48, Length.Fit));
        Ui.Caption(card, "error.title", Title, 22, Theme.Red, TextAlign.Center, bold: true, wrap: true);
        Ui.Caption(card, "error.message", message, 16, Theme.Text, TextAlign.Left, wrap: true);
        Ui.Button(card, "error.close", Length.Fill(), 48, "Close", quit, Theme.Primary);
    }
}
