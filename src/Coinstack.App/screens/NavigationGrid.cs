/*
 * Lays out the home screen's navigation tiles in a fixed grid of two rows of four, with sizes
 * worked out from the grid's rectangle at the time of the call. Each tile is one button bound to a
 * scene-loading method of the SceneManager1 passed in.
 */
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The home screen's tiles to screens 2 to 9: four a row, an icon over each caption.</summary>
public static class NavigationGrid
{
    public static void Build(ScreenObject grid, SceneManager1 nav)
    {
        (string Name, string Caption, string Icon, Action Go, Rgba Color)[] items =
        [
            ("nav.rewards", "Rewards", "gift", nav.loadSceneRewards, Theme.Gold),
            ("nav.luckydraw", "Lucky Draw", "wheel", nav.loadsceneLuckyDraw, Theme.Orange),
            ("nav.redeem", "Redeem", "ticket", nav.loadsceneRedeemCode, Theme.Primary),
            ("nav.referral", "Referral", "people", nav.loadsceneReferral, Theme.Teal),
            ("nav.account", "Account", "user", nav.loadsceneAccount, Theme.Primary),
            ("nav.help", "Help", "help", nav.loadsceneHelpCentre, Theme.Teal),
            ("nav.appinfo", "App Info", "info", nav.loadsceneAppInfo, Theme.Orange),
            ("nav.about", "About", "star", nav.loadSceneAbout, Theme.Muted),
        ];

        const int perRow = 4;
        const float gap = 8;
        var w = (grid.Rect.Width - (perRow - 1) * gap) / perRow;
        // The 2 is the row count for eight items. A ninth would start one gap below the grid's
        // bottom edge.
        var h = (grid.Rect.Height - gap) / 2;
        for (var i = 0; i < items.Length; i++)
        {
            var (name, caption, icon, go, color) = items[i];
            // Index 5 gives column 1, row 1. In a grid 328 wide a tile is 76 wide, so that one
            // starts at x 84.
            var tile = grid.AddChild(name, new Rect(i % perRow * (w + gap), i / perRow * (h + gap), w, h));
            tile.Style = Theme.CardStyle;
            tile.Widget = new Button { Color = Theme.Card }.OnClick(go);
            // The badge ends at 62 and the caption starts at h - 34, so they overlap once a tile
            // is under 96 high.
            var badge = Ui.Panel(tile, name + ".badge", new Rect(w / 2 - 24, 14, 48, 48), new Style { Fill = color.WithAlpha(40), Radius = 24 });
            Ui.Icon(badge, name + ".icon", new Rect(10, 10, 28, 28), icon, color);
            Ui.Text(tile, name + ".caption", new Rect(2, h - 34, w - 4, 24), caption, 13, Theme.Text, bold: true);
        }
    }
}
