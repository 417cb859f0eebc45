using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Timegate;

/// <summary>
/// The 24-hour countdown of the lucky draw, started when a cycle's second free spin finishes.
/// It runs on the local wall clock (stored, so it goes on across restarts), in 32-bit float
/// arithmetic as the countdown has always been computed, and shows "23h 59m 59s " on
/// <see cref="timer"/> while <see cref="timeCounter"/> is shown. It ends when fewer than 0.8 s are left.
/// </summary>
public sealed class Timer : Component
{
    public const float EndsBelowSeconds = 0.8f;

    private const string showYesNo = Keys.showYesNo;
    private const string LastChestOpen = Keys.LastChestOpen;

    private readonly float msToWait = 86400000f;
    private ulong lastChestOpen;

    /// <summary>The countdown display, shown while it runs.</summary>
    public required ScreenObject timeCounter { get; init; }

    /// <summary>The countdown text.</summary>
    public required Label timer { get; init; }

    /// <summary>The process-wide <c>Timer.show</c> and <c>Timer.secondsLeft</c> of this app run.</summary>
    public static TimerState Shared(AppProcess process) => process.Shared<TimerState>();

    /// <summary>The wall clock at the countdown's start, in 100-nanosecond ticks of local time.</summary>
    public ulong LastChestOpenTicks => lastChestOpen;

    private TimerState State => Shared(Process);

    /// <summary>Starts a fresh 24 hours from now and stores it; the caller sets <c>show</c> first.</summary>
    public void StartTimer()
    {
        new CoinWallet(Prefs, log: Log).Event(e =>
        {
            e.Set(showYesNo, State.show ? 1 : 0);
            lastChestOpen = unchecked((ulong)Services.WallClock.LocalTicks);
            e.Set(LastChestOpen, lastChestOpen.ToString(CultureInfo.InvariantCulture));
        });
    }

    /// <summary>The text for a number of seconds left: hours unpadded, minutes and seconds two digits, a space at the end.</summary>
    public static string Format(float secondsLeft, out float belowAnHour)
    {
        var h = (long)secondsLeft / 3600;
        belowAnHour = secondsLeft - h * 3600;
        var m = (long)belowAnHour / 60;
        var s = MathF.Round(belowAnHour % 60, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{h}h {m:00}m {s:00}s ");
    }

    protected override void Start()
    {
        State.show = Prefs.GetInt(showYesNo) == 1;
        // an absent or damaged start leaves 0, so the countdown counts as long over
        lastChestOpen = ulong.TryParse(Prefs.GetString(LastChestOpen), NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : 0;
    }

    protected override void Update()
    {
        var state = State;
        var spins = FreeSpinsCounter.Shared(Process);
        state.show = Prefs.GetInt(showYesNo) == 1;
        if (!state.show)
        {
            Log.Info("Reset Activated2");
        }

        // shown while started and not over; set once, so a frame that shows and hides again draws nothing new
        var running = state.show && !done();
        timeCounter.SetActive(running);
        spins.done = running;

        ComputeSecondsLeft();
        timer.Text = Format(state.secondsLeft, out var rest);
        state.secondsLeft = rest;
    }

    /// <summary>Whether the countdown is over: fewer than 0.8 s left.</summary>
    private bool done() => ComputeSecondsLeft() < EndsBelowSeconds;

    private float ComputeSecondsLeft()
    {
        // a clock set back before the start wraps round to a huge span: the countdown is over at once
        var elapsed = unchecked((ulong)Services.WallClock.LocalTicks - lastChestOpen);
        var elapsedMs = elapsed / 10000;
        var left = (msToWait - (float)elapsedMs) / 1000f;
        State.secondsLeft = left;
        return left;
    }
}
