using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>Home's card of progress toward the next reward; a tap opens the rewards screen.</summary>
public static class HomeProgressSection
{
    /// <summary>
    /// A lower limit rather than a fixed height, as it is used only for MinHeight.
    /// </summary>
    public const float Height = 44;
    private const float BarHeight = 6;

    public static NextRewardProgress Build(ScreenObject page, SceneManager1 nav)
    {
        var card = page.AddChild(HomeNames.Progress);
        // as tall as its two lines at a larger text size
        card.Sizing = Sizing.FillWidth with { MinHeight = Height };
        var button = new Button { Style = new(Theme.Card) };
        button.OnClick(nav.loadSceneRewards);
        card.Widget = button;
        card.Style = new Style { Radius = 14, Shadow = true, Border = Theme.CardBorder };
        card.Arrangement = new VStack { Spacing = 3, Padding = new Insets(14, 5, 14, 5) };

        var top = Ui.Row(card, "progress.top", spacing: 8);
        // every condition left in one line across the card, wrapped to a second at a larger text size
        var title = Ui.Caption(top, HomeNames.ProgressTitle, "", 13, Theme.Text, bold: true, wrap: true, width: Length.Fill());
        var bottom = Ui.Row(card, "progress.bottom", spacing: 10);
        var coins = Ui.Caption(bottom, HomeNames.ProgressCoins, "", Theme.SmallText, Theme.Text, bold: true);
        var track = Ui.Row(bottom, HomeNames.ProgressTrack, align: Align.Start, sizing: new Sizing(Length.Fill(), BarHeight),
            style: new Style { Fill = Theme.CardBorder, Radius = BarHeight / 2 });
        var bar = Ui.Box(track, HomeNames.ProgressBar, Length.Relative(0), BarHeight, new Style { Fill = Theme.Primary, Radius = BarHeight / 2 });
        var ads = Ui.Caption(bottom, HomeNames.ProgressAds, "", Theme.SmallText, Theme.Muted, TextAlign.Right);
        return card.Add(new NextRewardProgress
        {
            Title = title,
            CoinsText = coins,
            AdsText = ads,
            Bar = bar,
            BarHeight = BarHeight,
            BarColor = Theme.Primary,
            ReadyColor = Theme.Green,
        });
    }
}
