namespace Coinstack.Platform.Services;

/// <summary>The local wall clock in 100-nanosecond ticks.</summary>
public interface IWallClock
{
    long LocalTicks { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public long LocalTicks => DateTime.Now.Ticks;
}

/// <summary>A wall clock a test sets by hand.</summary>
public sealed class ManualWallClock(long ticks = 0) : IWallClock
{
    public long LocalTicks { get; set; } = ticks;

    public void Advance(TimeSpan by) => LocalTicks += by.Ticks;
}
