using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Timegate;

/// <summary>
/// The lock shared by the daily and timed gates: a stamp of the server's time of day and date,
/// a lock duration, a check that asks the server and decides, and a local countdown on frame time
/// that asks the server again when it runs out instead of trusting the local clock. Subclasses
/// say what enabling and disabling the button means and when the stamp is taken.
/// <para>
/// A check decides on what the time client holds once its fetch has ended. When that is no
/// readable date integer and time of day (no answer yet in this process, or segments of another
/// form), or the stored stamp is no time of day, the check logs a warning and decides nothing:
/// the button stays as the check's first step left it.
/// </para>
/// <para>
/// Each decision is one store batch: a stamp with its date, and a payment with the flags it
/// clears, are committed together, so a kill between them cannot leave half an event.
/// </para>
/// </summary>
public abstract class GateMachine : Component
{
    private readonly GateKeys _keys;
    private readonly int _hours;
    private readonly int _minutes;
    private readonly int _seconds;
    private bool _timerComplete;
    private bool _timerIsReady;
    private TimeSpan _startTime;
    private TimeSpan _endTime;

    // set once when the component is made and never reset: only the first wait of a component's
    // life gets a whole lock duration of frame time before its re-check
    private float _value = 1f;
    private StepSequence? _check;

    // the server's time of day in the last readable answer, and the frame time it came at
    private TimeSpan? _serverTime;
    private double _serverTimeAt;
    private bool _checkFailed;

    protected GateMachine(GateKeys keys) => _keys = keys;

    /// <summary>The button's caption.</summary>
    public required Label timeLabel { get; init; }

    /// <summary>The gated button.</summary>
    public required Button timerButton { get; init; }

    /// <summary>Lock duration hours, 0 to 23; a layout with another value is refused.</summary>
    public required int hours { get => _hours; init => _hours = LockPart(value, 23, nameof(hours)); }

    /// <summary>Lock duration minutes, 0 to 59.</summary>
    public required int minutes { get => _minutes; init => _minutes = LockPart(value, 59, nameof(minutes)); }

    /// <summary>Lock duration seconds, 0 to 59.</summary>
    public required int seconds { get => _seconds; init => _seconds = LockPart(value, 59, nameof(seconds)); }

    /// <summary>The lock duration h:m:s.</summary>
    public TimeSpan LockDuration => new(_hours, _minutes, _seconds);

    // Read-only state for drawing; reading it never changes the machine.

    /// <summary>A check (server fetch and decision) is under way.</summary>
    public bool IsChecking => _check is { IsEnded: false };

    /// <summary>The last check found the wait running and the local countdown runs.</summary>
    public bool IsCountingDown => _timerIsReady && !_timerComplete;

    /// <summary>How much of the local countdown has run, 0 to 1; 0 while none runs.</summary>
    public float CountdownProgress => IsCountingDown ? Math.Clamp(1f - _value, 0f, 1f) : 0f;

    /// <summary>Frame-time seconds left before the countdown asks the server again; 0 while none runs.</summary>
    public double CountdownSecondsLeft => IsCountingDown ? Math.Max(0f, _value) * _endTime.TotalSeconds : 0;

    /// <summary>The last check ended without a decision (no readable server time or stamp).</summary>
    public bool CheckFailed => _checkFailed && !IsChecking;

    /// <summary>The server's time of day now, as the last check's answer and the frame time since tell it; null before an answer.</summary>
    public TimeSpan? ServerTimeNow => _serverTime is { } t ? t + TimeSpan.FromSeconds(Process.Time - _serverTimeAt) : null;

    /// <summary>The stamp of the running wait as a time of day (valid while <see cref="IsCountingDown"/>).</summary>
    public TimeSpan WaitStartedAt => _startTime;

    /// <summary>
    /// Whether the server's next date comes before the lock's end: the wait then ends at midnight,
    /// server time, when a check finds the date changed.
    /// </summary>
    public bool WaitEndsAtMidnight => _startTime + LockDuration >= TimeSpan.FromDays(1);

    /// <summary>When the running wait ends on the server's clock, as a time of day (midnight as 24:00).</summary>
    public TimeSpan WaitEndsAt => WaitEndsAtMidnight ? TimeSpan.FromDays(1) : _startTime + LockDuration;

    /// <summary>Seconds of the running wait left on the server's clock; 0 while none runs or once it is over.</summary>
    public double ServerSecondsLeft => IsCountingDown && ServerTimeNow is { } now ? Math.Max(0, (WaitEndsAt - now).TotalSeconds) : 0;

    protected string Stamp => Prefs.GetString(_keys.StampKey);

    /// <summary>The caption shown while a check runs.</summary>
    protected abstract string CheckCaption { get; }

    protected abstract void enableButton();

    protected abstract void disableButton();

    // the button this gate sits on shows its countdown
    protected override void Awake()
    {
        if (ScreenObject.Widget is Button button)
        {
            button.Countdown = new GateChip(this);
        }
    }

    protected override void Start()
    {
        if (Stamp == "")
        {
            Log.Info("==> Enabling button");
            enableButton();
            return;
        }

        disableButton();
        StartCheck();
    }

    protected override void Update()
    {
        if (!_timerIsReady || _timerComplete || Stamp == "")
        {
            return;
        }

        var total = (float)_endTime.TotalSeconds;
        _value = total > 0 ? _value - DeltaTime / total : 0f;
        if (_value <= 0 && !_timerComplete)
        {
            OnCountdownRanOut();
        }
    }

    /// <summary>Asks the server again once the local countdown has run out.</summary>
    protected void validateTime()
    {
        Log.Info("==> Validating time to make sure no speed hack!");
        StartCheck();
    }

    /// <summary>
    /// Writes the pending marker and checks; the next check stamps the server's time. A caller
    /// that writes keys of the same press holds a batch around both.
    /// </summary>
    protected void StampAndCheck()
    {
        Prefs.SetString(_keys.StampKey, _keys.Marker);
        StartCheck();
    }

    /// <summary>The local countdown ran out: re-check, and keep the countdown from asking twice meanwhile.</summary>
    protected virtual void OnCountdownRanOut()
    {
        validateTime();
        _timerComplete = true;
    }

    /// <summary>A same-day check found the wait over.</summary>
    protected virtual void OnWaitOver() => enableButton();

    private void StartCheck() => _check = StartSequence(CheckTime(), nameof(CheckTime));

    private IEnumerable<Wait?> CheckTime()
    {
        disableButton();
        timeLabel.Text = CheckCaption;
        Log.Info("==> Checking for new time");
        var client = _keys.TimeClient(Process);
        _checkFailed = false;
        if (client == null)
        {
            _checkFailed = true;
            Log.Warning($"==> {GetType().Name}: no time client on any screen yet, nothing decided");
            yield break;
        }

        yield return Wait.For(StartSequence(client.getTime(), nameof(client.getTime)));
        // the stamp and what it decides commit together
        new CoinWallet(Prefs, log: Log).Event(_ => UpdateTime(client));
        Log.Info("==> Time check complete!");
    }

    private void UpdateTime(TimeClient client)
    {
        var timeText = client.getCurrentTimeNow();
        if (client.getCurrentDateNow() is not { } serverDate || !ServerTimeText.TryReadTimeOfDay(timeText, out var now))
        {
            _checkFailed = true;
            Log.Warning(client.TimeData == null || client.CurrentDateText == null
                ? $"==> {GetType().Name}: no server time yet, nothing decided"
                : $"==> {GetType().Name}: server time \"{client.CurrentDateText}/{timeText}\" is not readable, nothing decided");
            return;
        }

        _serverTime = now;
        _serverTimeAt = Process.Time;
        if (Stamp == _keys.Marker)
        {
            Prefs.SetString(_keys.StampKey, timeText!);
            Prefs.SetInt(_keys.DateKey, serverDate);
            Log.Info("Day had passed - configuring now");
            _configTimerSettings(now);
            return;
        }


        var stampDate = Prefs.GetInt(_keys.DateKey);
        if (serverDate > stampDate)
        {
            Log.Info("Day has passed");
            enableButton();
        }
        else if (serverDate == stampDate)
        {
            Log.Info("Same Day - configuring now");
            _configTimerSettings(now);
        }
        else
        {
            // a stamp from a server that once answered a later date would lock for good; the
            // wait starts again from the server's now, and whatever is owed stays owed
            Log.Warning("error with date");
            Log.Warning($"==> {GetType().Name}: the stored date {stampDate} is later than the server's {serverDate}; stamped again at the server's {timeText}");
            Prefs.SetString(_keys.StampKey, timeText!);
            Prefs.SetInt(_keys.DateKey, serverDate);
            _configTimerSettings(now);
        }
    }

    private void _configTimerSettings(TimeSpan now)
    {
        var stamp = Stamp;
        if (!ServerTimeText.TryReadTimeOfDay(stamp, out _startTime))
        {
            _checkFailed = true;
            Log.Warning($"==> {GetType().Name}: stored stamp \"{stamp}\" is not a time of day, nothing decided");
            return;
        }

        _endTime = LockDuration;
        if (now - _startTime >= _endTime)
        {
            _timerComplete = true;
            OnWaitOver();
        }
        else
        {
            _timerComplete = false;
            disableButton();
            _timerIsReady = true;
        }
    }

    private int LockPart(int value, int max, string part) =>
        value >= 0 && value <= max
            ? value
            : throw new InvalidOperationException($"{GetType().Name} lock duration {part} {value} is outside 0..{max}");
}
