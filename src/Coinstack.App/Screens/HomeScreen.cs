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

    /// <summary>The least page width at which the earn cards stand beside the tiles.</summary>
    public const float SideBySideFrom = 800;

    /// <summary>The earn column's width beside the tiles.</summary>
    public const float EarnColumnWidth = 400;

    private const float Spacing = 6;

    /// <summary>
    /// The body is a scrolling page: the wallet and ad cards, the daily gates, the tiles, then the
    /// offline banner when it shows and the next-reward card; on a wide window the first two stand
    /// in a column beside the rest. The page is at least the body's height and the tiles take what
    /// the others leave, so the banner gets its own room instead of covering the card below it;
    /// only when larger text leaves the tiles less than they need does it grow past the window and scroll.
    /// </summary>
    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var page = Page(body);
        var ads = HomeEarnSection.Build(page, Settings);
        HomeGatesSection.Build(page, ads.DisplayVideoAD);
        NavigationGrid.Build(page, nav);
        HomeStatusSection.Build(Root, page, Settings);
        HomeProgressSection.Build(page, nav);
        TermsPanel.Build(Root, Settings);
    }

    private static ScreenObject Page(ScreenObject body)
    {
        var view = Ui.Box(body, "home.scroll", Length.Fill(), Length.Fill());
        // the balance counts up and the gates count down: kept in a texture it would be drawn again most frames anyway
        view.Widget = new ScrollView { Cached = false };
        view.Arrangement = new FillViewport();
        var page = Ui.Column(view, "home.scroll.content");
        page.Arrangement = new SplitStack
        {
            Spacing = Spacing,
            Padding = new Insets(16, 10, 16, Spacing),
            Align = Align.Center,
            ColumnSpacing = 12,
            SideBySideFrom = SideBySideFrom,
            // the earn section and the gates make the first column
            FirstColumn = 2,
            FirstWidth = EarnColumnWidth,
        };
        return page;
    }
}
