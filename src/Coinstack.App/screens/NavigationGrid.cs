using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The home screen's buttons to screens 2 to 9.</summary>
public static class NavigationGrid
{
    public static void Build(ScreenObject grid, SceneManager1 nav)
    {
        (string Name, string Caption, Action Go, Rgba Color)[] items =
        [
            ("nav.rewards", "Rewards", nav.loadSceneRewards, Theme.Gold),
            ("nav.luckydraw", "Lucky Draw", nav.loadsceneLuckyDraw, Theme.Orange),
            ("nav.redeem", "Redeem Code", nav.loadsceneRedeemCode, Theme.Primary),
            ("nav.referral", "Referral", nav.loadsceneReferral, Theme.Teal),
            ("nav.account", "Account", nav.loadsceneAccount, Theme.Primary),
            ("nav.help", "Help Centre", nav.loadsceneHelpCentre, Theme.Teal),
            ("nav.appinfo", "App Info", nav.loadsceneAppInfo, Theme.Orange),
            ("nav.about", "About", nav.loadSceneAbout, Theme.Muted),
        ];

        var w = (grid.Rect.Width - 12) / 2;
        const float h = 54;
        for (var i = 0; i < items.Length; i++)
        {
            var (name, caption, go, color) = items[i];
            var rect = new Rect(i % 2 * (w + 12), i / 2 * (h + 10), w, h);
            Ui.Button(grid, name, rect, caption, go, color, 16, color == Theme.Gold ? Theme.Text : Theme.OnAccent);
        }
    }
}
