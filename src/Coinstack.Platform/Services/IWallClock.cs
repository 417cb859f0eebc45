namespace Coinstack.Platform.Services;

/// <summary>The local wall clock in 100-nanosecond ticks, and the time zone its ticks are in.</summary>
public interface IWallClock
{
    long LocalTicks { get; }

    /// <summary>The local time of a UTC instant (a stored time stamp shown to the user).</summary>
    DateTime ToLocal(DateTime utc);

    /// <summary>The UTC instant of a local time (the start of a local day, to query stored stamps).</summary>
    DateTime ToUtc(DateTime local);
}

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // this is the clock the others are told to use
    public long LocalTicks => DateTime.Now.Ticks;
#pragma warning restore RS0030

    public DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();

    public DateTime ToUtc(DateTime local)
    {
        var zone = TimeZoneInfo.Local;
        var t = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // a local time skipped by a clock change (a midnight that never happened) counts from the hour after it
        while (zone.IsInvalidTime(t))
        {
            t = t.AddMinutes(30);
        }

        return TimeZoneInfo.ConvertTimeToUtc(t, zone);
    }
}
