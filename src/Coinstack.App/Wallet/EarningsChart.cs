using System.Globalization;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Wallet;

/// <summary>
/// The account screen's chart of coins earned per day over the last 14 days: one bar per day,
/// today's on the right, each as tall as its day's earnings against the best day, with the
/// total of the period. It is drawn again whenever the balance changes while it shows.
/// </summary>
public sealed class EarningsChart : Component
{
    /// <summary>The height of a day without earnings, so the axis still shows fourteen days.</summary>
    public const float EmptyBarHeight = 2;

    private const string COINS = Keys.COINS;

    private int? _coins;

    /// <summary>The fourteen bars, oldest first; their height is set here.</summary>
    public required IReadOnlyList<ScreenObject> Bars { get; init; }

    /// <summary>Under each bar, its day of the month.</summary>
    public required IReadOnlyList<Label> DayLabels { get; init; }

    /// <summary>The period's total: "1234 coins earned in the last 14 days".</summary>
    public required Label Total { get; init; }

    /// <summary>Today's earnings: "+45 today".</summary>
    public required Label TodayText { get; init; }

    /// <summary>The height of the best day's bar.</summary>
    public required float MaxBarHeight { get; init; }

    public int INITIAL_COINS { private get; init; }

    /// <summary>The days last drawn, oldest first.</summary>
    public IReadOnlyList<DayEarnings> Days { get; private set; } = [];

    public static string TotalText(long total) =>
        HistoryText.Amount(total).TrimStart('+') + (total == 1 ? " coin" : " coins") + " earned in the last 14 days";

    /// <summary>The bar's height for <paramref name="coins"/> when the best day earned <paramref name="best"/>.</summary>
    public static float BarHeight(long coins, long best, float max) =>
        coins <= 0 || best <= 0 ? EmptyBarHeight : Math.Max(EmptyBarHeight + 2, (float)(max * ((double)coins / best)));

    protected override void Update()
    {
        var coins = Prefs.GetInt(COINS, INITIAL_COINS);
        if (coins != _coins)
        {
            _coins = coins;
            Draw();
        }
    }

    private void Draw()
    {
        try
        {
            Days = EarningsDays.Last(Prefs, Services.WallClock, Bars.Count);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException or IOException or System.Data.Common.DbException)
        {
            Log.Warning($"earnings chart: the ledger cannot be read: {ex.Message}");
            return;
        }

        var best = Days.Count == 0 ? 0 : Days.Max(d => d.Coins);
        for (var i = 0; i < Days.Count; i++)
        {
            Bars[i].Sizing = new Sizing(Bars[i].Sizing?.Width ?? Length.Fill(), BarHeight(Days[i].Coins, best, MaxBarHeight));
            if (i < DayLabels.Count)
            {
                DayLabels[i].Text = Days[i].Day.Day.ToString(CultureInfo.InvariantCulture);
            }
        }

        Total.Text = TotalText(Days.Sum(d => d.Coins));
        TodayText.Text = Days.Count == 0 ? "" : HistoryText.Amount(Days[^1].Coins) + " today";
    }
}
