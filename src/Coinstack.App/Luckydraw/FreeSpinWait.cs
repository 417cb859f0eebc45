using Coinstack.App.Timegate;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// The one wait the lucky draw tells: the free-spin gate's, which is what opens the free-spin
/// button again (after midnight on the server's clock, or at the end of its lock). It reads the
/// gate's own countdown, so it says the same as the chip on the button, and hides while the
/// button is open. The chest countdown of 24 hours on this computer's clock opens nothing, so it
/// is kept but not shown.
/// </summary>
public sealed class FreeSpinWait : Component
{
    public const string AfterMidnight = "Free spins after midnight, server time";
    public const string Confirming = "Confirming with the server";

    public required DailyReward Gate { get; init; }

    /// <summary>Shown while the wait runs.</summary>
    public required ScreenObject Pill { get; init; }

    public required Label Caption { get; init; }

    public required Label Time { get; init; }

    /// <summary>The caption for the gate's wait, or null while no wait is shown.</summary>
    public static string? CaptionFor(GateMachine gate) => GateClock.Phase(gate) switch
    {
        GatePhase.Waiting => gate.WaitEndsAtMidnight ? AfterMidnight : "Next free spins at " + GateClock.TimeOfDay(gate.WaitEndsAt) + ", server time",
        GatePhase.Confirming => Confirming,
        _ => null,
    };

    protected override void Update()
    {
        var words = CaptionFor(Gate);
        Pill.SetActive(words != null);
        if (words == null)
        {
            return;
        }

        if (Caption.Text != words)
        {
            Caption.Text = words;
        }

        var left = GateClock.Format(GateClock.SecondsLeft(Gate));
        if (Time.Text != left)
        {
            Time.Text = left;
        }
    }
}
