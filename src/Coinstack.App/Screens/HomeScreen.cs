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
    /// The body is a scrolling page of two columns: the wallet and ad cards over the daily gates, and
    /// the tiles over the offline banner when it shows and the next-reward card; one under the other
    /// on a narrow window, side by side from <see cref="SideBySideFrom"/>. The page is at least the
    /// body's height and the tiles take what their column leaves, so the banner gets its own room
    /// instead of covering the card below it; only when larger text leaves the tiles less than they
    /// need does it grow past the window and scroll.
    /// </summary>
    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var (earn, tiles) = Page(body);
        var ads = HomeEarnSection.Build(earn, Settings);
        HomeGatesSection.Build(earn, ads.DisplayVideoAD);
        NavigationGrid.Build(tiles, nav);
        HomeStatusSection.Build(Root, tiles, Settings);
        HomeProgressSection.Build(tiles, nav);
        TermsPanel.Build(Root, Settings);
    }

    private static (ScreenObject Earn, ScreenObject Tiles) Page(ScreenObject body)
    {
        var view = Ui.Box(body, "home.scroll", Length.Fill(), Length.Fill());
        // the balance counts up and the gates count down: kept in a texture it would be drawn again most frames anyway
        view.Widget = new ScrollView { Cached = false };
        // the page is the view's height, or its content's when that is more
        view.Arrangement = new Grid { Rows = [Track.Share()] };
        var page = Ui.Box(view, "home.scroll.content", Length.Fill(), Length.Fill());
        page.Arrangement = new Grid
        {
            Padding = new Insets(16, 10, 16, Spacing),
            RowSpacing = Spacing,
            ColumnSpacing = 12,
            Columns = [Track.Share()],
            Rows = [Track.Fit, Track.Share()],
            WideFrom = SideBySideFrom,
            WideColumns = [Track.Fixed(EarnColumnWidth), Track.Share()],
            WideRows = [Track.Share()],
        };
        var earn = Ui.Column(page, HomeNames.EarnColumn, Spacing, align: Align.Center);
        var tiles = Ui.Column(page, HomeNames.TilesColumn, Spacing, align: Align.Center, sizing: Sizing.Fill);
        return (earn, tiles);
    }
}
