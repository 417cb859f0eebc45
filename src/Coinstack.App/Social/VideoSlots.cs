using Coinstack.Platform.Services;

namespace Coinstack.App.Social;

/// <summary>
/// Which of the fifteen videos A to O each of the 36 slots holds: three lists of twelve, slot
/// n of list k at position n - 12k. Videos that fill several slots of a list come up more often.
/// </summary>
public static class VideoSlots
{
    public const int ListLength = 12;

    public const int Count = 3 * ListLength;

    /// <summary>The draw of a position in a list, 0 to 11.</summary>
    public static readonly RandomDraw PositionDraw = new("video position", 0, ListLength);

    /// <summary>Slots Url, Url1 ... Url35, one letter each.</summary>
    public const string Table =
        "ABCDEFGHCIJA" + // list 1: Url, Url1 ... Url11
        "BKCDHLCMNDHC" + // list 2: Url12 ... Url23
        "JCICDAHIOHLH"; // list 3: Url24 ... Url35

    /// <summary>The 36 slot URLs for the configured videos.</summary>
    public static string[] Build(VideoSettings videos)
    {
        var slots = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            slots[i] = videos.ByLetter(Table[i]);
        }

        return slots;
    }
}
