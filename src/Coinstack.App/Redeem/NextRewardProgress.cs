using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Redeem;

/// <summary>
/// Home's progress toward the next reward: re-reads the balance and the watched-ads count every
/// frame (cached reads), and shows the nearest reward with what is left for it in one line
/// ("$0.50 PayPal Cash: 1 more video"), a bar of coins toward it and the watched videos toward
/// the 450 a claim needs; "Ready to claim" once both are met.
/// </summary>
public sealed class NextRewardProgress : Component
{
    public const string Ready = RewardProgress.Ready;

    private const string COINS = Keys.COINS;
    private const string ADS = Keys.ADS;

    private NextRewardGoal? _shown;
    private (int Coins, int Ads)? _read;

    public required Label Title { get; init; }

    /// <summary>"1250 / 3000", or the reward that can be claimed.</summary>
    public required Label CoinsText { get; init; }

    /// <summary>"12 / 450 videos".</summary>
    public required Label AdsText { get; init; }

    /// <summary>The filled part of the coin bar.</summary>
    public required ScreenObject Bar { get; init; }

    public required float BarHeight { get; init; }

    public Rgba BarColor { get; init; } = Rgba.Hex("#5B3DF5");

    public Rgba ReadyColor { get; init; } = Rgba.Hex("#16A34A");

    public int INITIAL_COINS { private get; init; }

    public int INITIAL_ADS { private get; init; }

    /// <summary>"$0.50 PayPal Cash: 1 more video", or <see cref="Ready"/>.</summary>
    public static string TitleText(NextRewardGoal goal) => goal.Ready ? Ready : goal.Target.Name + ": " + goal.Left;

    public static string CoinsLine(NextRewardGoal goal) => goal.Ready
        ? goal.Claimable!.Name
        : N(goal.Coins) + " / " + N(goal.Price);

    public static string AdsLine(NextRewardGoal goal) => RewardProgress.VideosText(goal.Ads);

    /// <summary>Marks the videos a claim needs as watched.</summary>
    public const string Tick = "\u2713";

    protected override void Update()
    {
        var read = (Prefs.GetInt(COINS, INITIAL_COINS), Prefs.GetInt(ADS, INITIAL_ADS));
        if (read == _read)
        {
            return;
        }

        _read = read;
        var goal = NextRewardGoal.Choose(read.Item1, read.Item2);
        _shown = goal;
        Title.Text = TitleText(goal);
        CoinsText.Text = CoinsLine(goal);
        AdsText.Text = AdsLine(goal);
        Bar.Sizing = new Sizing(Length.Relative(goal.Ready ? 1 : goal.CoinFraction), BarHeight);
        Bar.Style = (Bar.Style ?? new Style()) with { Fill = goal.Ready ? ReadyColor : BarColor };
    }

    private static string N(long n) => NumberText.Of(n);
}
