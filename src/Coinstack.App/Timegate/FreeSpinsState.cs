namespace Coinstack.App.Timegate;

/// <summary>
/// The free-spin count's process-wide fields <c>FreeSpinsCounter.counter</c> and
/// <c>FreeSpinsCounter.done</c>; reach them through <see cref="FreeSpinsCounter.Shared"/>.
/// </summary>
public sealed class FreeSpinsState
{
    /// <summary>Free spins left; 2 in a new process until a counter loads the stored count.</summary>
    public int counter { get; set; } = 2;

    /// <summary>True while the 24-hour countdown runs; the timer sets it every frame.</summary>
    public bool done { get; set; }
}
