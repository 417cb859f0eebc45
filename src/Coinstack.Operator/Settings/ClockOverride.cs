using System.Globalization;

namespace Coinstack.Operator.Settings;

/// <summary>
/// How the operator's clock departs from real time: not at all, standing still at a fixed
/// time, or running at an offset. A fixed time without a zone is a wall time of the operator's
/// zone; one with a zone (or of kind UTC/local) is an instant shown in the operator's zone.
/// </summary>
public readonly record struct ClockOverride(DateTime? Fixed, TimeSpan Offset)
{
    /// <summary>Offsets beyond a century are settings typos, not demos.</summary>
    public static readonly TimeSpan MaxOffset = TimeSpan.FromDays(36525);

    public static ClockOverride None => default;

    public static ClockOverride AtFixed(DateTime time) => new(time, TimeSpan.Zero);

    public static ClockOverride ByOffset(TimeSpan offset)
    {
        if (offset.Duration() > MaxOffset)
        {
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "The clock offset is beyond a century.");
        }

        return new(null, offset);
    }

    /// <summary>Reads "" (real time), "2026-12-23T10:00:00" (fixed) or "+1.02:00:00" / "-00:30:00" (offset).</summary>
    public static bool TryParse(string? text, out ClockOverride result)
    {
        result = None;
        var s = text?.Trim() ?? "";
        if (s.Length == 0)
        {
            return true;
        }

        if (s[0] is '+' or '-')
        {
            if (!TimeSpan.TryParseExact(s[1..], "c", CultureInfo.InvariantCulture, out var span) || span < TimeSpan.Zero || span > MaxOffset)
            {
                return false;
            }

            result = new(null, s[0] == '-' ? -span : span);
            return true;
        }

        if (!DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
        {
            return false;
        }

        result = AtFixed(time);
        return true;
    }
}
