using Coinstack.App.Redeem;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The rewards screen's cards: a full-width card with progress for a priced reward, a tile for the others.</summary>
public static class RewardCards
{
    public const float BarHeight = 8;

    /// <summary>
    /// A priced reward: its picture, name and price, a bar of the coins gathered towards it and the
    /// user's watched videos; its progress also keeps the detail panel's own counts and Claim.
    /// It reads absent keys as the claims do (<paramref name="initialCoins"/>, <paramref name="initialAds"/>),
    /// so Claim is pressable exactly when the claim would go through.
    /// </summary>
    public static void Priced(ScreenObject list, RewardRow row, Action open, RewardPanels.Counts panel,
        int initialCoins = 0, int initialAds = 0)
    {
        var n = RewardNames.Card(row);
        var card = CardButton(list, n.Id, open);
        card.Sizing = Sizing.FillWidth;
        card.Arrangement = new HStack { Spacing = 14, Padding = new Insets(14, 14, 16, 14), Align = Align.Center };
        Badge(card, n.Id, row.Picture, 56);
        var text = Ui.Column(card, n.Text, spacing: 4, sizing: new Sizing(Length.Fill(), Length.Fit));
        var top = Ui.Row(text, n.Top, spacing: 8);
        Ui.Caption(top, n.Name, row.Name, 16, bold: true, wrap: true);
        Ui.Caption(top, n.Price, row.Cost, 14, Theme.Primary, TextAlign.Right, bold: true);
        var track = Ui.Box(text, n.Track, Length.Fill(), BarHeight, new Style { Fill = Theme.CardBorder, Radius = BarHeight / 2 });
        var bar = Ui.Box(track, n.Bar, Length.Relative(0), BarHeight, new Style { Fill = Theme.Gold, Radius = BarHeight / 2 });
        var line = Ui.Row(text, n.Line, spacing: 8);
        // wrapped, so that at a larger text size it takes a second line beside the count rather than shrinking
        var status = Ui.Caption(line, n.Status, "", 13, Theme.Muted, bold: true, wrap: true);
        var videos = Ui.Caption(line, n.Videos, "", 13, Theme.Text, TextAlign.Right, bold: true);
        card.Add(new RewardProgress
        {
            Price = row.Price ?? 0,
            Title = row.Title,
            Status = status,
            Videos = videos,
            Bar = bar,
            BarHeight = BarHeight,
            PanelCoins = panel.Coins,
            PanelVideos = panel.Videos,
            ClaimButton = panel.Claim,
            ClaimAnyway = panel.Anyway,
            Rule = panel.Rule,
            BarColor = Theme.Gold,
            ReadyColor = RewardPanels.ClaimGreen,
            StatusColor = Theme.Muted,
            INITIAL_COINS = initialCoins,
            INITIAL_ADS = initialAds,
        });
    }

    /// <summary>A reward that cannot be claimed: a tile with its picture, its name and that it is not available yet.</summary>
    public static void Tile(ScreenObject grid, RewardRow row, Action open)
    {
        var n = RewardNames.Card(row);
        var tile = CardButton(grid, n.Id, open);
        tile.Sizing = new Sizing(Length.Fill(), Length.Fit);
        tile.Arrangement = new VStack { Spacing = 6, Padding = Insets.Symmetric(10, 14), Align = Align.Center };
        Badge(tile, n.Id, row.Picture, 64);
        Ui.Caption(tile, n.Name, row.Name, 14, align: TextAlign.Center, bold: true, width: Length.Fill());
        Ui.Caption(tile, n.Price, row.Cost, 13, Theme.Muted, TextAlign.Center, width: Length.Fill());
    }

    /// <summary>The picture of a reward on a soft round badge, in its picture's colour.</summary>
    public static void Badge(ScreenObject parent, string name, RewardPicture picture, float size) =>
        Badge(parent, name, picture.IconName(), Tint(picture), size);

    /// <summary>Any icon on the rewards' soft round badge.</summary>
    public static void Badge(ScreenObject parent, string name, string icon, Rgba color, float size)
    {
        Ui.Badge(parent, name + ".badge", size, name + ".icon", size * 0.7f, icon, color,
            new Style { Fill = Theme.Primary.WithAlpha(26), Radius = size / 2 });
    }

    // every picture is named here: a new one does not build until it has its colour
#pragma warning disable CS8524 // numbers outside the enum are never made
    /// <summary>The colour a reward's picture is drawn in.</summary>
    public static Rgba Tint(RewardPicture picture) => picture switch
    {
        RewardPicture.Cash => Theme.Green,
        RewardPicture.PowerBank => Theme.Teal,
        RewardPicture.Earbuds => Theme.Silver,
        RewardPicture.Console => Theme.Primary,
        RewardPicture.Handheld => Theme.Graphite,
        RewardPicture.Phone => Theme.Orange,
    };
#pragma warning restore CS8524

    private static ScreenObject CardButton(ScreenObject parent, string name, Action open)
    {
        var card = parent.AddChild(name);
        card.Style = Theme.CardStyle;
        card.Widget = new Button { Style = new(Theme.Card, 16) }.OnClick(open);
        return card;
    }
}
