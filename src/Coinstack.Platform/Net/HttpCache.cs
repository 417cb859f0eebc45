namespace Coinstack.Platform.Net;

/// <summary>
/// The client's cache of GET answers that allow it (<see cref="HttpFreshness"/>), on a
/// monotonic clock, so a wall clock set back or forward neither keeps nor drops an answer.
/// It holds a few small answers: a connectivity probe's, typically. A POST to a URL drops
/// what is kept for it, as the standard asks of any unsafe method.
/// </summary>
internal sealed class HttpCache(TimeProvider time, int capacity = 32, int maxTextLength = 16 * 1024)
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>The kept answer of the URL while it is fresh; a stale one is dropped.</summary>
    public bool TryGet(string url, out HttpOutcome outcome)
    {
        if (_entries.TryGetValue(url, out var entry))
        {
            if (time.GetTimestamp() < entry.FreshUntil)
            {
                outcome = entry.Outcome;
                return true;
            }

            _entries.Remove(url);
        }

        outcome = default;
        return false;
    }

    /// <summary>Keeps the answer of a request sent at <paramref name="sentAt"/> (a timestamp of the clock) for <paramref name="lifetime"/> from then.</summary>
    public void Store(string url, long sentAt, TimeSpan lifetime, HttpOutcome outcome)
    {
        if (outcome.Text.Length > maxTextLength)
        {
            return;
        }

        var freshUntil = sentAt + (long)(lifetime.TotalSeconds * time.TimestampFrequency);
        if (freshUntil <= time.GetTimestamp())
        {
            return;
        }

        if (_entries.Count >= capacity && !_entries.ContainsKey(url))
        {
            Evict();
        }

        _entries[url] = new Entry(outcome, freshUntil);
    }

    public void Invalidate(string url) => _entries.Remove(url);

    /// <summary>The stale entries go; if none is stale, the one that would go stale first.</summary>
    private void Evict()
    {
        var now = time.GetTimestamp();
        string? soonest = null;
        var soonestAt = long.MaxValue;
        foreach (var (url, entry) in _entries)
        {
            if (entry.FreshUntil <= now)
            {
                _entries.Remove(url);
                soonest = null;
                continue;
            }

            if (entry.FreshUntil < soonestAt)
            {
                soonest = url;
                soonestAt = entry.FreshUntil;
            }
        }

        if (soonest != null && _entries.Count >= capacity)
        {
            _entries.Remove(soonest);
        }
    }

    private readonly record struct Entry(HttpOutcome Outcome, long FreshUntil);
}
