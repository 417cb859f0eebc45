namespace Coinstack.App.Timegate;

/// <summary>What a gate's button is doing, as the screen tells it.</summary>
public enum GatePhase
{
    /// <summary>The button can be pressed.</summary>
    Open,

    /// <summary>A check is asking the server.</summary>
    Checking,

    /// <summary>The wait runs on the server's clock.</summary>
    Waiting,

    /// <summary>The wait is over on the server's clock, and the gate waits for its next check to confirm it.</summary>
    Confirming,

    /// <summary>Greyed for another reason: no server time, or a bonus whose paired video is used up.</summary>
    Closed,
}
