using System.Globalization;

namespace Coinstack.App.Timegate;

/// <summary>
/// A gate's countdown as the screen shows it, read from the gate's drawing state. While the wait
/// runs it counts the wait left on the server's clock (from the last check's answer), so coming
/// back to a screen continues it instead of starting it again; once that is over and the gate's
/// own schedule still waits for its next check, it counts the time to that check
/// (<see cref="GatePhase.Confirming"/>). Neither count moves backwards, and each ends with a check.
/// </summary>
public static class GateClock
{
    public static GatePhase Phase(GateMachine gate)
    {
        if (gate.IsChecking)
        {
            return GatePhase.Checking;
        }

        if (gate.IsCountingDown)
        {
            return gate.ServerSecondsLeft > 0 ? GatePhase.Waiting : GatePhase.Confirming;
        }

        return gate.timerButton.Interactable ? GatePhase.Open : GatePhase.Closed;
    }

    /// <summary>The seconds the countdown shows: the wait left, or the time to the confirming check; 0 in other phases.</summary>
    public static double SecondsLeft(GateMachine gate) => Phase(gate) switch
    {
        GatePhase.Waiting => gate.ServerSecondsLeft,
        GatePhase.Confirming => gate.CountdownSecondsLeft,
        _ => 0,
    };

    /// <summary>How much of the wait has passed on the server's clock, 0 to 1 (1 while confirming).</summary>
    public static float Progress(GateMachine gate)
    {
        switch (Phase(gate))
        {
            case GatePhase.Waiting:
                var total = (gate.WaitEndsAt - gate.WaitStartedAt).TotalSeconds;
                return total > 0 ? (float)Math.Clamp(1 - gate.ServerSecondsLeft / total, 0, 1) : 1;
            case GatePhase.Confirming:
                return 1;
            default:
                return 0;
        }
    }

    /// <summary>Whether a countdown is shown now.</summary>
    public static bool Shows(GateMachine gate) => Phase(gate) is GatePhase.Waiting or GatePhase.Confirming;

    /// <summary>Seconds as a countdown reads them: 23:59:12, or 0:29 under an hour.</summary>
    public static string Format(double secondsLeft)
    {
        var total = (long)Math.Ceiling(Math.Max(0, secondsLeft));
        var h = total / 3600;
        var m = total / 60 % 60;
        var s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    /// <summary>A time of day on the server's clock as a caption names it ("16:30:00").</summary>
    public static string TimeOfDay(TimeSpan t) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours:00}:{t.Minutes:00}:{t.Seconds:00}");
}
