using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Screen 1: the home screen with the ways to earn, the navigation and the terms panel.</summary>
public sealed class HomeScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Coinstack";

    protected override bool HasBackButton => false;

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var ads = HomeEarnSection.Build(body, Settings);
        HomeGatesSection.Build(body, new Rect(16, HomeEarnSection.Height + 4, Canvas.Width - 32, HomeGatesSection.CardHeight), ads.DisplayVideoAD);
        var gatesBottom = HomeEarnSection.Height + 4 + HomeGatesSection.CardHeight;
        var grid = Ui.Panel(body, "nav", new Rect(16, gatesBottom + 8, Canvas.Width - 32, 200));
        NavigationGrid.Build(grid, nav);
        HomeProgressSection.Build(body, new Rect(16, grid.Rect.Y + grid.Rect.Height + 6, Canvas.Width - 32, HomeProgressSection.Height), nav);
        HomeStatusSection.Build(body.Parent!, body, Settings);
        HomeProgressSection.TakeFooterPlace(body);
        TermsPanel.Build(body.Parent!, Settings);
    }
}
