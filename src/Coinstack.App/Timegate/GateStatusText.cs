using System.Globalization;

namespace Coinstack.App.Timegate;

/// <summary>
/// What the home screen says about a gate: the status line under a video button, the short
/// status on a bonus, and why a greyed button cannot be pressed (shown when it is clicked).
/// </summary>
public static class GateStatusText
{
    public const string Checking = "Checking…";
    public const string CheckingTheTime = "Checking the time…";
    public const string Confirming = "Confirming with the server";
    public const string AfterMidnight = "Opens after midnight, server time";
    public const string TapToStart = "Tap to start";
    public const string NoServerTime = "Couldn't check the time with the server: open home again to try again";
    public const string NoServerTimeShort = "Can't check the time";

    /// <summary>The line under a video button: uses left, or what its lock waits for.</summary>
    public static string Quota(QuotaGate gate) => GateClock.Phase(gate) switch
    {
        GatePhase.Open => UsesLeft(gate.UsesLeft),
        GatePhase.Checking => Checking,
        GatePhase.Waiting => WaitsFor(gate),
        GatePhase.Confirming => $"{Confirming} · {GateClock.Format(gate.CountdownSecondsLeft)}",
        _ => gate.CheckFailed ? NoServerTime : "",
    };

    /// <summary>The status on a bonus button: what a press does, or a word on what it waits for.</summary>
    public static string Bonus(TimedRewardGate gate, QuotaGate? paired) => GateClock.Phase(gate) switch
    {
        GatePhase.Open => TapToStart,
        GatePhase.Checking => Checking,
        GatePhase.Waiting => "Coins on the way",
        GatePhase.Confirming => "Confirming",
        GatePhase.Closed when gate.CheckFailed => NoServerTimeShort,
        GatePhase.Closed when paired != null => $"Video {paired.Number} used up",
        _ => "",
    };

    /// <summary>Why the video button is greyed; null while it can be pressed.</summary>
    public static string? WhyQuotaClosed(QuotaGate gate) => GateClock.Phase(gate) switch
    {
        GatePhase.Checking => CheckingTheTime,
        GatePhase.Waiting => gate.WaitEndsAtMidnight
            ? "Used up today: opens after midnight, server time"
            : $"Used up today: opens at {GateClock.TimeOfDay(gate.WaitEndsAt)}, server time",
        GatePhase.Confirming => $"{Confirming}: {GateClock.Format(gate.CountdownSecondsLeft)}",
        GatePhase.Closed => gate.CheckFailed ? NoServerTime : CheckingTheTime,
        _ => null,
    };

    /// <summary>Why the bonus is greyed; null while it can be pressed.</summary>
    public static string? WhyBonusClosed(TimedRewardGate gate, QuotaGate? paired) => GateClock.Phase(gate) switch
    {
        GatePhase.Checking => CheckingTheTime,
        GatePhase.Waiting => $"Your {TimedRewardGate.Reward} coins come in {GateClock.Format(gate.ServerSecondsLeft)}",
        GatePhase.Confirming => $"{Confirming}: {GateClock.Format(gate.CountdownSecondsLeft)}",
        GatePhase.Closed when gate.CheckFailed => NoServerTime,
        GatePhase.Closed when paired != null && GateClock.Phase(paired) is GatePhase.Open =>
            // the bonus looks at its video only when it opens; the next home asks again
            $"Video {paired.Number} has new uses: open home again to start the bonus",
        GatePhase.Closed when paired != null => $"Video {paired.Number} is used up today: the bonus opens after midnight, server time",
        GatePhase.Closed => CheckingTheTime,
        _ => null,
    };

    /// <summary>
    /// "7 of 10 before a pause": uses left over carry into the next server day, so the line
    /// promises no daily count, only how many go before the button locks.
    /// </summary>
    public static string UsesLeft(int uses) =>
        string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, uses)} of {QuotaGate.UsesPerRefill} before a pause");

    private static string WaitsFor(QuotaGate gate) => gate.WaitEndsAtMidnight
        ? $"{AfterMidnight} · {GateClock.Format(gate.ServerSecondsLeft)}"
        : $"Opens at {GateClock.TimeOfDay(gate.WaitEndsAt)}, server time · {GateClock.Format(gate.ServerSecondsLeft)}";
}
