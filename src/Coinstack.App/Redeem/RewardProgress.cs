using System.Globalization;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Redeem;

/// <summary>
/// A priced reward's progress on its card and its detail panel: re-reads <c>COINS</c> and
/// <c>ADS</c> every frame (cached reads) and shows the user's own coins and watched videos
/// against what a claim needs. "Ready to claim", a green bar and a pressable Claim come only
/// when both suffice: coins alone are not enough, since a claim with fewer videos blocks the
/// account. Enough coins with too few videos show the separate "Claim anyway…" instead, and the
/// rule on watched videos shows only while they are short.
/// </summary>
public sealed class RewardProgress : Component
{
    public const string Ready = "Ready to claim";

    private const string COINS = Keys.COINS;
    private const string ADS = Keys.ADS;

    private (int Coins, int Ads, int Claims)? _read;

    public required int Price { get; init; }

    /// <summary>The reward's claim title: while a claim of it waits for payment the card says so instead of its progress.</summary>
    public string? Title { get; init; }

    /// <summary>The status's colour while a claim waits for payment.</summary>
    public Rgba ClaimedColor { get; init; } = Theme.Primary;

    /// <summary>"1250 coins to go", "Watch 446 more videos first" or <see cref="Ready"/>.</summary>
    public required Label Status { get; init; }

    /// <summary>The user's watched videos on the card: "4 / 450 videos".</summary>
    public Label? Videos { get; init; }

    /// <summary>The filled part of the progress bar; its width follows the balance.</summary>
    public required ScreenObject Bar { get; init; }

    public required float BarHeight { get; init; }

    /// <summary>The user's coins on the detail panel: "2950 / 3000 coins".</summary>
    public Label? PanelCoins { get; init; }

    /// <summary>The user's watched videos on the detail panel.</summary>
    public Label? PanelVideos { get; init; }

    /// <summary>The panel's Claim: pressable only when the claim can be made.</summary>
    public Button? ClaimButton { get; init; }

    /// <summary>The panel's "Claim anyway…": shown only while the coins suffice and the videos do not.</summary>
    public ScreenObject? ClaimAnyway { get; init; }

    /// <summary>The panel's rule that a claim with fewer videos blocks the account: shown while they are short.</summary>
    public ScreenObject? Rule { get; init; }

    public Rgba BarColor { get; init; } = Theme.Gold;

    /// <summary>The status's colour until the claim can be made.</summary>
    public Rgba StatusColor { get; init; } = Theme.Muted;

    public Rgba ReadyColor { get; init; } = Theme.Green;

    /// <summary>The Claim's colour while the claim would be refused or would block the account.</summary>
    public Rgba WaitingColor { get; init; } = Theme.Muted;

    public int INITIAL_COINS { private get; init; }

    public int INITIAL_ADS { private get; init; }

    public static bool CanClaim(int coins, int ads, int price) => coins >= price && ads >= RewardCatalogue.RequiredAds;

    public static string StatusText(int coins, int ads, int price) =>
        coins < price ? NumberText.Coins(price - (long)coins) + " to go"
        : ads < RewardCatalogue.RequiredAds ? WatchFirst(ads)
        : Ready;

    /// <summary>"Watch 1 more video first", "Watch 446 more videos first".</summary>
    public static string WatchFirst(int ads) => "Watch " + MoreVideos(ads) + " first";

    /// <summary>"1 more video", "446 more videos": the videos a claim still needs.</summary>
    public static string MoreVideos(int ads)
    {
        var more = Math.Max(0, RewardCatalogue.RequiredAds - (long)ads);
        return N(more) + (more == 1 ? " more video" : " more videos");
    }

    /// <summary>"4 / 450 videos", or the count with a tick once a claim's videos are watched.</summary>
    public static string VideosText(int ads) => ads >= RewardCatalogue.RequiredAds
        ? N(ads) + " videos " + NextRewardProgress.Tick
        : N(ads) + " / " + N(RewardCatalogue.RequiredAds) + " videos";

    /// <summary>"2950 / 3000 coins".</summary>
    public static string CoinsText(int coins, int price) => N(coins) + " / " + N(price) + " coins";

    protected override void Update()
    {
        // a claim changes the balance and a status read the claims' version: either reads the claims again
        var read = (Prefs.GetInt(COINS, INITIAL_COINS), Prefs.GetInt(ADS, INITIAL_ADS), ClaimChanges.Of(Process).Version);
        if (read == _read)
        {
            return;
        }

        _read = read;
        var (coins, ads, _) = read;
        var ready = CanClaim(coins, ads, Price);
        var claimed = Title != null && AwaitingPayment.Has(Prefs, Title);
        Status.Text = claimed ? AwaitingPayment.Text : StatusText(coins, ads, Price);
        Status.Color = claimed ? ClaimedColor : ready ? ReadyColor : StatusColor;
        Videos?.Text = VideosText(ads);
        PanelCoins?.Text = CoinsText(coins, Price);
        PanelVideos?.Text = VideosText(ads);
        if (ClaimButton is { } claim)
        {
            claim.Interactable = ready;
            claim.Style = claim.Style with { Color = ready ? ReadyColor : WaitingColor };
        }

        var videosShort = ads < RewardCatalogue.RequiredAds;
        ClaimAnyway?.SetActive(coins >= Price && videosShort);
        Rule?.SetActive(videosShort);
        var fraction = Price <= 0 ? 1 : Math.Clamp(coins / (float)Price, 0, 1);
        Bar.Sizing = new Sizing(Length.Relative(fraction), BarHeight);
        Bar.Style = (Bar.Style ?? new Style()) with { Fill = ready ? ReadyColor : BarColor };
    }

    private static string N(long n) => NumberText.Of(n);
}
