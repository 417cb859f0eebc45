using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>
/// Keeps the count of free spins left (2, 1 or 0), stores it, and shows one of three indicators.
/// With none left, <see cref="FreeSpin0"/> shows only while the countdown is not running; a count
/// outside 0 to 2 leaves the indicators as they were.
/// </summary>
public sealed class FreeSpinsCounter : Component
{
    public const int SpinsPerCycle = 2;

    private const string Counter = Keys.Counter;

    /// <summary>Indicator: two free spins left.</summary>
    public required ScreenObject FreeSpin2 { get; init; }

    /// <summary>Indicator: one free spin left.</summary>
    public required ScreenObject FreeSpin1 { get; init; }

    /// <summary>Indicator: no free spin left.</summary>
    public required ScreenObject FreeSpin0 { get; init; }

    /// <summary>The process-wide <c>FreeSpinsCounter.counter</c> and <c>FreeSpinsCounter.done</c> of this app run.</summary>
    public static FreeSpinsState Shared(AppProcess process) => process.Shared<FreeSpinsState>();

    private FreeSpinsState State => Shared(Process);

    /// <summary>One free spin used.</summary>
    public void counts()
    {
        var state = State;
        state.counter--;
        Prefs.SetInt(Counter, state.counter);
        Log.Info("Did it set anything? :" + state.counter.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Free spins back to two.</summary>
    public void Resetnow()
    {
        Log.Info("Reset Done2");
        State.counter = SpinsPerCycle;
        Prefs.SetInt(Counter, SpinsPerCycle);
    }

    protected override void Start()
    {
        var state = State;
        state.counter = Prefs.GetInt(Counter, state.counter);
        Log.Info("!!!Counter!!!: " + state.counter.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        var state = State;
        if (state.counter is < 0 or > SpinsPerCycle)
        {
            return;
        }

        FreeSpin2.SetActive(state.counter == 2);
        FreeSpin1.SetActive(state.counter == 1);
        // with none left, the countdown (while it runs) stands in for the empty indicator
        FreeSpin0.SetActive(state.counter == 0 && !state.done);
    }
}
