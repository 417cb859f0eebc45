using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// What a spin pays, by a draw of 1 to 1000. The wheel pays from these rows and the odds pop-up
/// is written from them, so the odds shown are the odds paid.
/// </summary>
public static class PrizeTable
{
    public const int Scale = 1000;

    /// <summary>The segment that lights during the flicker only and is never a result.</summary>
    public const int DecoySegment = 6;

    /// <summary>The draw that decides a spin's prize: 1 to <see cref="Scale"/>.</summary>
    public static readonly RandomDraw Draw = new("prize", 1, Scale + 1);

    /// <summary>The draw of the segment that lights next during the flicker: 1 to 6.</summary>
    public static readonly RandomDraw SegmentDraw = new("wheel segment", 1, 7);

    public static readonly IReadOnlyList<Prize> Rows =
    [
        new(1, 400, Segment: 2, Coins: 10, Panel: 1),
        new(401, 560, Segment: 3, Coins: 20, Panel: 2),
        new(561, 590, Segment: 4, Coins: 100, Panel: 3),
        new(591, 591, Segment: 5, Coins: 500, Panel: 4),
        new(592, 1000, Segment: 1, Coins: 0, Panel: 0),
    ];

    /// <summary>The row that holds the draw; a draw outside 1 to 1000 pays nothing.</summary>
    public static Prize For(int finalValue)
    {
        foreach (var row in Rows)
        {
            if (finalValue >= row.From && finalValue <= row.To)
            {
                return row;
            }
        }

        return Rows[^1];
    }

    /// <summary>What the wheel's six segments show, clockwise from the top: each row's coins, a star for the decoy.</summary>
    public static IReadOnlyList<WheelSegment> WheelSegments() =>
        [.. Enumerable.Range(1, 6).Select(s => new WheelSegment(OfSegment(s)?.Coins))];

    /// <summary>The row whose result is the segment; null for the decoy.</summary>
    public static Prize? OfSegment(int segment)
    {
        foreach (var row in Rows)
        {
            if (row.Segment == segment)
            {
                return row;
            }
        }

        return null;
    }
}
