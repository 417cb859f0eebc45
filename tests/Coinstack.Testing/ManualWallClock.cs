using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>A wall clock a test sets by hand, in a zone <see cref="Offset"/> ahead of UTC.</summary>
public sealed class ManualWallClock(long ticks = 0) : IWallClock
{
    public long LocalTicks { get; set; } = ticks;

    public TimeSpan Offset { get; set; }

    /// <summary>Now in UTC, for a store's ledger stamps that must agree with this clock.</summary>
    public DateTime UtcNow => new(LocalTicks - Offset.Ticks, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => LocalTicks += by.Ticks;

    public DateTime ToLocal(DateTime utc) => new(utc.Ticks + Offset.Ticks, DateTimeKind.Local);

    public DateTime ToUtc(DateTime local) => new(local.Ticks - Offset.Ticks, DateTimeKind.Utc);
}
