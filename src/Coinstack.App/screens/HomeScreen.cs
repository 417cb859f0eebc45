using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>Screen 1: the home screen with the ways to earn, the navigation and the terms panel.</summary>
public sealed class HomeScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Coinstack";

    protected override bool HasBackButton => false;

    private const float Spacing = 6;

    /// <summary>
    /// The body is a scrolling column: the wallet and ad cards, the daily gates, the tiles, then the
    /// offline banner when it shows and the next-reward card. The column is at least the body's height
    /// and the tiles take what the others leave, so the banner gets its own room instead of covering
    /// the card below it; only when larger text leaves the tiles less than they need does it grow
    /// past the window and scroll.
    /// </summary>
    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var column = Ui.Scroll(body, "home.scroll", new Rect(0, 0, Canvas.Width, body.Rect.Height));
        // the balance counts up and the gates count down: kept in a texture it would be drawn again most frames anyway
        column.Parent!.Widget = new ScrollView { Cached = false };
        column.Arrangement = new VStack { Spacing = Spacing, Padding = new Insets(0, 0, 0, Spacing), Align = Align.Center };
        column.Sizing = Sizing.FillWidth with { MinHeight = body.Rect.Height };
        var width = Canvas.Width - 32;
        var ads = HomeEarnSection.Build(column, Settings);
        HomeGatesSection.Build(column, new Rect(16, 0, width, HomeGatesSection.CardHeight), ads.DisplayVideoAD);
        var grid = Ui.Box(column, "nav", width, Length.Fill());
        grid.Sizing = grid.Sizing! with { MinHeight = NavigationGrid.MinHeight(body.Process.TextScale) };
        NavigationGrid.Build(grid, nav);
        HomeStatusSection.Build(Root, column, Settings);
        HomeProgressSection.Build(column, new Rect(16, 0, width, HomeProgressSection.Height), nav);
        HomeProgressSection.TakeFooterPlace(column);
        TermsPanel.Build(Root, Settings);
    }
}
