using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Timegate;

/// <summary>
/// Keeps a gate's status label saying what the gate does (<see cref="GateStatusText"/>) and lets
/// its greyed button say why when clicked. It only reads the gate, so it changes no decision.
/// </summary>
public sealed class GateStatus : Component
{
    /// <summary>The gate told about: a video quota or a timed bonus.</summary>
    public required GateMachine Gate { get; init; }

    /// <summary>Where the status is shown.</summary>
    public required Label Status { get; init; }

    /// <summary>For a bonus, the video quota whose used-up flag it reads.</summary>
    public QuotaGate? PairedQuota { get; init; }

    protected override void Start() => Gate.timerButton.WhyDisabled = WhyDisabled;

    private (GatePhase, long, int, GatePhase, bool) _shown = (GatePhase.Open, -1, int.MinValue, GatePhase.Open, false);

    // the text is made again only when something it says has changed: a frame allocates nothing
    protected override void Update()
    {
        var key = (GateClock.Phase(Gate), (long)Math.Ceiling(GateClock.SecondsLeft(Gate)),
            Gate is QuotaGate q ? q.UsesLeft : 0,
            PairedQuota != null ? GateClock.Phase(PairedQuota) : GatePhase.Open, Gate.CheckFailed);
        if (key == _shown)
        {
            return;
        }

        _shown = key;
        Status.Text = Text();
    }

    private string Text() => Gate switch
    {
        QuotaGate q => GateStatusText.Quota(q),
        TimedRewardGate t => GateStatusText.Bonus(t, PairedQuota),
        _ => "",
    };

    private string? WhyDisabled() => Gate switch
    {
        QuotaGate q => GateStatusText.WhyQuotaClosed(q),
        TimedRewardGate t => GateStatusText.WhyBonusClosed(t, PairedQuota),
        _ => null,
    };
}
