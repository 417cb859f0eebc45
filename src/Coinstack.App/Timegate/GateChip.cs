using Coinstack.Platform.UI;

namespace Coinstack.App.Timegate;

/// <summary>A gate's countdown as its button draws it, read from the gate's drawing state (<see cref="GateClock"/>).</summary>
public sealed class GateChip(GateMachine gate) : ICountdownChip
{
    public bool Shows => GateClock.Shows(gate);

    public double SecondsLeft => GateClock.SecondsLeft(gate);

    public string Text => GateClock.Format(SecondsLeft);

    public float Progress => GateClock.Progress(gate);

    public TimeSpan Length => gate.LockDuration;
}
