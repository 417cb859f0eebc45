namespace Coinstack.Operator.Settings;

/// <summary>
/// The clock behind the time endpoint: real time in the operator's zone, unless a test or a
/// demo fixes it or shifts it. Safe to change from any thread while requests are served.
/// </summary>
public sealed class OperatorClock(TimeProvider time)
{
    private readonly Lock _gate = new();
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;
    private ClockOverride _override;

    public OperatorClock()
        : this(TimeProvider.System)
    {
    }

    public TimeZoneInfo TimeZone
    {
        get { lock (_gate) { return _zone; } }
        set { lock (_gate) { _zone = value ?? throw new ArgumentNullException(nameof(value)); } }
    }

    public ClockOverride Override
    {
        get { lock (_gate) { return _override; } }
        set { lock (_gate) { _override = value; } }
    }

    /// <summary>
    /// Stops the clock at <paramref name="time"/>: a wall time of the operator's zone when its kind
    /// is unspecified, otherwise an instant shown in that zone.
    /// </summary>
    public void SetFixed(DateTime time) => Override = ClockOverride.AtFixed(time);

    /// <summary>Runs the clock at real time plus <paramref name="offset"/>.</summary>
    public void SetOffset(TimeSpan offset) => Override = ClockOverride.ByOffset(offset);

    public void UseRealTime() => Override = ClockOverride.None;

    /// <summary>The operator's current wall time (kind unspecified).</summary>
    public DateTime Now
    {
        get
        {
            TimeZoneInfo zone;
            ClockOverride o;
            lock (_gate)
            {
                zone = _zone;
                o = _override;
            }

            if (o.Fixed is { } fixedTime)
            {
                var wall = fixedTime.Kind == DateTimeKind.Unspecified ? fixedTime : TimeZoneInfo.ConvertTime(fixedTime, zone);
                return DateTime.SpecifyKind(wall, DateTimeKind.Unspecified);
            }

            return TimeZoneInfo.ConvertTime(time.GetUtcNow() + o.Offset, zone).DateTime;
        }
    }
}
