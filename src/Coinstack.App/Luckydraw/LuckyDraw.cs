using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using ChestTimer = Coinstack.App.Timegate.Timer;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// The prize wheel of six segments. A spin lights the segments one at a time in random order for
/// 49 ticks, slowing down over 5.35 s, then draws the prize from 1 to 1000 (<see cref="PrizeTable"/>),
/// leaves its segment lit, pays it and shows its panel. Two free spins make a cycle; the finish of
/// the second starts the 24-hour countdown, and later spins are bought with a video until the
/// fifth spin of the run. The result's writes and its payment are one store commit, so a spin cut
/// short, or killed during its finish, leaves neither the count nor the prize half written.
/// </summary>
public sealed partial class LuckyDraw : Component
{
    public const int SpinsBeforeAdsRunOut = 5;

    private const string ClickedTime = Keys.ClickedTime;
    private const string AdsClicked = Keys.AdsClicked;

    private readonly List<(int Segment, double Wait)> _ticks = [];
    private ScreenObject[] _segments = [];
    private ScreenObject[] _panels = [];
    private int randomValue;
    private int count;
    private int finalValue;
    private bool adActivated;
    private bool _spinning;

    // which spin a flicker step belongs to: the step the last tick leaves behind must not light
    // a segment of a spin started in the very next frame
    private int _spin;

    public required Button AdSpinBtn { get; init; }

    public required Button SpinBtn { get; init; }

    public required Button BackBtn { get; init; }

    /// <summary>Why Back (and Esc) wait while the wheel turns.</summary>
    public const string BackWaits = "The wheel is turning: Back works again once your prize is drawn";

    /// <summary>Shown once the cycle's free spins are used up.</summary>
    public required ScreenObject Timer24 { get; init; }

    /// <summary>Carries the chest <see cref="ChestTimer"/>.</summary>
    public required ScreenObject timer { get; init; }

    public required ScreenObject image1 { get; init; }

    public required ScreenObject image2 { get; init; }

    public required ScreenObject image3 { get; init; }

    public required ScreenObject image4 { get; init; }

    public required ScreenObject image5 { get; init; }

    public required ScreenObject image6 { get; init; }

    /// <summary>Prize panel of the 10-coin prize.</summary>
    public required ScreenObject Win1 { get; init; }

    public required ScreenObject Win2 { get; init; }

    public required ScreenObject Win3 { get; init; }

    /// <summary>Prize panel of the 500-coin prize.</summary>
    public required ScreenObject Win4 { get; init; }

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    /// <summary>The balance this component last wrote.</summary>
    public int Coins { get; private set; }

    /// <summary>The result of the current spin is decided.</summary>
    public bool Finished { get; private set; }

    /// <summary>A spin's flicker or finish is under way.</summary>
    public bool IsSpinning => _spinning;

    /// <summary>The prize draw of the last spin, 1 to 1000; 0 until drawn.</summary>
    public int FinalValue => finalValue;

    /// <summary>The segment highlights image1 to image6, in segment order.</summary>
    public IReadOnlyList<ScreenObject> Segments => _segments;

    /// <summary>The segment lit and the wait of every tick of the current spin, in order.</summary>
    internal IReadOnlyList<(int Segment, double Wait)> Ticks => _ticks;

    /// <summary>The process-wide <c>clickedtime</c>, <c>clicks</c> and <c>adsclicks</c> of this app run.</summary>
    public static LuckyDrawCounts Shared(AppProcess process) => process.Shared<LuckyDrawCounts>();

    public void AddCoins(int amount) => Coins = Wallet.AddCoins(amount, CoinSource.LuckyDraw, string.Create(CultureInfo.InvariantCulture, $"{amount}-coin prize"));

    private CoinWallet Wallet => new(Prefs, INITIAL_COINS, log: Log);

    /// <summary>Starts one spin; a free spin unless the wheel is in ad-spin mode.</summary>
    public void StartDraw()
    {
        if (_spinning)
        {
            // a video finished elsewhere must not start a second flicker over this one
            Log.Warning("LuckyDraw: a spin is already running, no second spin started");
            return;
        }

        var counts = Shared(Process);
        counts.clickedtime = Prefs.GetInt(ClickedTime, counts.clickedtime);
        counts.adsclicks = Prefs.GetInt(AdsClicked, counts.adsclicks);
        counts.clicks++;
        if (!adActivated)
        {
            counts.clickedtime++;
        }

        SpinBtn.Interactable = false;
        AdSpinBtn.Interactable = false;
        BackBtn.Interactable = false;
        foreach (var panel in _panels)
        {
            panel.SetActive(false);
        }

        Finished = false;
        count = 0;
        finalValue = 0;
        _ticks.Clear();
        _spinning = true;
        Turning(true);
        _spin++;
        randomValue = Services.Random.Draw(PrizeTable.SegmentDraw);
        HideSegments();
        StartSequence(Startdraw(_spin));
    }

    /// <summary>
    /// Starts a spin bought with a watched video: it never counts as one of the cycle's free
    /// spins, also when it is the first spin since the screen was loaded.
    /// </summary>
    public void StartPaidDraw()
    {
        if (!_spinning)
        {
            adActivated = true;
        }

        StartDraw();
    }

    protected override void Awake()
    {
        _segments = [image1, image2, image3, image4, image5, image6];
        _panels = [Win1, Win2, Win3, Win4];
    }

    protected override void Start()
    {
        Finished = false;
        Log.Info("clickedtime: " + Shared(Process).clickedtime.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerable<Wait?> Startdraw(int spin)
    {
        yield return Wait.Seconds(0);
        if (Finished || spin != _spin)
        {
            yield break;
        }

        _segments[randomValue - 1].SetActive(true);
        StartSequence(TurnColor(spin));
    }

    private IEnumerable<Wait?> TurnColor(int spin)
    {
        var wait = FlickerTiming.WaitAfter(count);
        _ticks.Add((randomValue, wait));
        yield return Wait.Seconds(wait);
        HideSegments();
        randomValue = Services.Random.Draw(PrizeTable.SegmentDraw);
        StartSequence(Startdraw(spin));
        count++;
        if (count == FlickerTiming.Ticks)
        {
            Finished = true;
            Final();
        }
    }

    // the wheel this draw sits on leaves a trail of light while it turns
    private void Turning(bool turning)
    {
        if (ScreenObject.Widget is Wheel wheel)
        {
            wheel.IsTurning = turning;
        }
    }

    private void HideSegments()
    {
        foreach (var segment in _segments)
        {
            segment.SetActive(false);
        }
    }
}
