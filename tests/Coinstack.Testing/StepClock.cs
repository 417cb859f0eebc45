namespace Coinstack.Testing;

/// <summary>
/// A clock that moves only when a test steps it: its monotonic timestamps and its time of day
/// (from 2026-12-25 10:00 UTC unless given) move together.
/// </summary>
public sealed class StepClock(DateTimeOffset? start = null) : TimeProvider
{
    private readonly DateTimeOffset _start = start ?? new DateTimeOffset(2026, 12, 25, 10, 0, 0, TimeSpan.Zero);
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public override DateTimeOffset GetUtcNow() => _start.AddTicks(Interlocked.Read(ref _ticks));

    public void Step(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void Step(double seconds) => Step(TimeSpan.FromSeconds(seconds));
}
