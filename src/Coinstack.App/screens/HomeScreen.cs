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
        // the video buttons show nothing yet; the ad controller's DisplayVideoAD is bound here once it exists
        HomeGatesSection.Build(body, new Rect(16, 198, Canvas.Width - 32, HomeGatesSection.CardHeight), () => { });
        var grid = Ui.Panel(body, "nav", new Rect(16, 420, Canvas.Width - 32, 270));
        NavigationGrid.Build(grid, nav);
        TermsPanel.Build(body.Parent!);
    }
}
