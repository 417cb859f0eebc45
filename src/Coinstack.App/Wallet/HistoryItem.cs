using Coinstack.Platform.Storage;

namespace Coinstack.App.Wallet;

/// <summary>One line of the coin history: a day's heading, or an entry with its time of day.</summary>
/// <param name="Day">The heading's text ("Today"); null for an entry.</param>
/// <param name="Entry">The change on record; null for a heading.</param>
/// <param name="Time">The entry's local time of day ("14:05"); empty for a heading.</param>
public sealed record HistoryItem(string? Day, LedgerEntry? Entry, string Time)
{
    public bool IsDay => Day != null;

    public static HistoryItem Heading(string day) => new(day, null, "");

    public static HistoryItem Of(LedgerEntry entry, string time) => new(null, entry, time);
}
