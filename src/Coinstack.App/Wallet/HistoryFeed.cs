using Coinstack.Platform.Services;

namespace Coinstack.App.Wallet;

/// <summary>
/// Reads the coin ledger a page at a time, newest first, and groups it by local day: a heading
/// before the first entry of each day, none when a page goes on with the day the last one ended
/// in. Each page is one indexed read, so a long history opens as fast as a short one.
/// </summary>
public sealed class HistoryFeed(IPreferenceStore store, IWallClock clock, int pageSize = HistoryFeed.DefaultPageSize)
{
    public const int DefaultPageSize = 30;

    private long _before = long.MaxValue;
    private DateTime? _lastDay;

    /// <summary>Whether a further page may hold entries.</summary>
    public bool HasMore { get; private set; } = true;

    /// <summary>Entries read so far.</summary>
    public int EntryCount { get; private set; }

    /// <summary>The next page's lines; empty once the oldest entry has been read.</summary>
    public IReadOnlyList<HistoryItem> NextPage()
    {
        if (!HasMore)
        {
            return [];
        }

        var page = store.ReadLedger(_before, pageSize);
        HasMore = page.Count == pageSize;
        var today = new DateTime(clock.LocalTicks).Date;
        var items = new List<HistoryItem>(page.Count + 4);
        foreach (var entry in page)
        {
            var local = clock.ToLocal(entry.At);
            if (_lastDay != local.Date)
            {
                _lastDay = local.Date;
                items.Add(HistoryItem.Heading(HistoryText.Day(local, today)));
            }

            items.Add(HistoryItem.Of(entry, HistoryText.Time(local)));
            _before = entry.Id;
        }

        EntryCount += page.Count;
        return items;
    }
}
