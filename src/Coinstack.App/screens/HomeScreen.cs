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
    /// The body is a column: the wallet and ad cards, the daily gates, the tiles, then the offline
    /// banner when it shows and the next-reward card. The tiles take what the others leave, so the
    /// banner gets its own room instead of covering the card below it.
    /// </summary>
    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        body.Arrangement = new VStack { Spacing = Spacing, Padding = new Insets(0, 0, 0, Spacing), Align = Align.Center };
        var width = Canvas.Width - 32;
        var ads = HomeEarnSection.Build(body, Settings);
        HomeGatesSection.Build(body, new Rect(16, 0, width, HomeGatesSection.CardHeight), ads.DisplayVideoAD);
        var grid = Ui.Box(body, "nav", width, Length.Fill());
        NavigationGrid.Build(grid, nav);
        HomeStatusSection.Build(body.Parent!, body, Settings);
        HomeProgressSection.Build(body, new Rect(16, 0, width, HomeProgressSection.Height), nav);
        HomeProgressSection.TakeFooterPlace(body);
        TermsPanel.Build(body.Parent!, Settings);
    }
}
