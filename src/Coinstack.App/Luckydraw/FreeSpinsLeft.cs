using Coinstack.App.Timegate;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// The free-spin count the top card shows, always: the presses the free-spin button will still
/// take. The button belongs to the free-spin gate, so while the gate is open its claims left are
/// the count (a new server day refills them, though the stored count of free spins stays at 0
/// until the lock's wait ends), while it waits none are left, and in between (a check under way,
/// a spin turning) the stored count stands in.
/// </summary>
public sealed class FreeSpinsLeft : Component
{
    /// <summary>The free-spin gate on the free-spin button.</summary>
    public required DailyReward Gate { get; init; }

    public required Label CountLabel { get; init; }

    /// <summary>One dot per free spin of a cycle, gold while it is left.</summary>
    public required IReadOnlyList<ScreenObject> Dots { get; init; }

    public required Style DotLeft { get; init; }

    public required Style DotUsed { get; init; }

    private int _shown = -1;

    /// <summary>The count as the top card shows it, 0 to 2.</summary>
    public int Count => Compute();

    /// <summary>"2 free spins", "1 free spin", "No free spins".</summary>
    public static string Text(int left) => left switch
    {
        <= 0 => "No free spins",
        1 => "1 free spin",
        _ => $"{left} free spins",
    };

    protected override void Update()
    {
        var left = Compute();
        if (left == _shown)
        {
            return;
        }

        _shown = left;
        CountLabel.Text = Text(left);
        for (var i = 0; i < Dots.Count; i++)
        {
            Dots[i].Style = i < left ? DotLeft : DotUsed;
        }
    }

    private int Compute()
    {
        var left = GateClock.Phase(Gate) switch
        {
            GatePhase.Open => Gate.clickedTimes,
            GatePhase.Waiting or GatePhase.Confirming => 0,
            _ => FreeSpinsCounter.Shared(Process).counter,
        };
        return Math.Clamp(left, 0, FreeSpinsCounter.SpinsPerCycle);
    }
}
