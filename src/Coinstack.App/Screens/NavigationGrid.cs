using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The home screen's tiles to screens 2 to 9: four a row (eight on a page wide enough), an icon over each caption.</summary>
public static class NavigationGrid
{
    public const float Spacing = 8;

    // a wide page gets more tiles a row, each no narrower than this; the rows share the height given
    private const float MinTileWidth = 160;

    private const float TilePadding = 4;
    private const float BadgeSize = 48;
    private const float LargestBadge = 104;
    private const float IconShare = 28f / 48;
    private const float BadgeGap = 6;
    private const float CaptionSize = 13;

    /// <summary>The least height that shows both rows' badges and captions whole at <paramref name="textScale"/>.</summary>
    public static float MinHeight(float textScale) =>
        2 * (2 * TilePadding + BadgeSize + BadgeGap + CaptionSize * textScale * TextLayout.LineHeight) + Spacing;

    /// <summary>
    /// Adds the grid "nav" to <paramref name="page"/>: rows of tiles sharing the height the page
    /// leaves it (never less than <see cref="MinHeight"/>), an icon over a caption centred in each, so
    /// the tiles give up height when something above or below needs room.
    /// </summary>
    public static ScreenObject Build(ScreenObject page, SceneManager1 nav)
    {
        var grid = Ui.Box(page, HomeNames.Nav, Length.Fill(), Length.Fill());
        grid.Sizing = grid.Sizing! with { MinHeight = MinHeight(page.Process.TextScale) };
        (string Name, string Caption, string Icon, Action Go, Rgba Color)[] items =
        [
            (HomeNames.Rewards, "Rewards", "gift", nav.loadSceneRewards, Theme.Gold),
            (HomeNames.LuckyDraw, "Lucky Draw", "wheel", nav.loadsceneLuckyDraw, Theme.Orange),
            (HomeNames.Redeem, "Redeem", "ticket", nav.loadsceneRedeemCode, Theme.Primary),
            (HomeNames.Referral, "Referral", "people", nav.loadsceneReferral, Theme.Teal),
            (HomeNames.Account, "Account", "user", nav.loadsceneAccount, Theme.Primary),
            (HomeNames.Help, "Help", "help", nav.loadsceneHelpCentre, Theme.Teal),
            (HomeNames.AppInfo, "App Info", "info", nav.loadsceneAppInfo, Theme.Orange),
            (HomeNames.About, "About", "star", nav.loadSceneAbout, Theme.Muted),
        ];

        // rows that share the height, even, their cells nearest square
        grid.Arrangement = new Grid
        {
            Columns = Track.Repeat(4, Track.Share()),
            AutoRows = Track.Share(),
            MinCellWidth = MinTileWidth,
            EvenRows = true,
            SquareCells = true,
            ColumnSpacing = Spacing,
            RowSpacing = Spacing,
        };
        foreach (var (name, caption, icon, go, color) in items)
        {
            var tile = Ui.Box(grid, name, Length.Fill(), Length.Fill(), Theme.CardStyle);
            tile.Widget = new Button { Style = new(Theme.Card) }.OnClick(go);
            tile.Arrangement = new TileFace { Padding = new Insets(2, TilePadding, 2, TilePadding), Gap = BadgeGap, LeastBadge = BadgeSize, LargestBadge = LargestBadge };
            // round at every size the face gives it
            var badge = Ui.Box(tile, HomeNames.Tile(name).Badge, BadgeSize, BadgeSize, new Style { Fill = color.WithAlpha(40), Radius = LargestBadge / 2 });
            badge.Arrangement = new VStack { Justify = Align.Center, Align = Align.Center };
            Ui.Icon(badge, HomeNames.Tile(name).Icon, BadgeSize * IconShare, icon, color).Sizing = new Sizing(Length.Relative(IconShare), Length.Relative(IconShare));
            Ui.Caption(tile, HomeNames.Tile(name).Caption, caption, CaptionSize, Theme.Text, TextAlign.Center, bold: true, width: Length.Fill());
        }

        return grid;
    }
}
