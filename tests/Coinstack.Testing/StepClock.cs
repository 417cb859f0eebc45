namespace Coinstack.Testing;

/// <summary>A monotonic clock that moves only when a test steps it.</summary>
public sealed class StepClock : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public void Step(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void Step(double seconds) => Step(TimeSpan.FromSeconds(seconds));
}
