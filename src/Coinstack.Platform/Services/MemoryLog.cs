namespace Coinstack.Platform.Services;

/// <summary>
/// Keeps log lines in memory (the most recent <see cref="Capacity"/> entries) and passes each
/// line on to an optional sink, such as a rolling file. A line longer than
/// <see cref="LogText.MaxLength"/> (a server's answer quoted whole) is cut, with its length noted.
/// A line repeated at once (a probe's "Connected" every frame) is kept as one entry with a count,
/// so an app that runs for days keeps its history instead of the last half hour of one line;
/// <see cref="Lines"/> still answers each line as it was logged.
/// </summary>
public sealed class MemoryLog(ILog? sink = null, int capacity = 100_000) : ILog
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public int Capacity { get; } = capacity;

    /// <summary>Every line as logged, a repeated one as many times as it came.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                var lines = new List<LogLine>(_entries.Count);
                foreach (var e in _entries)
                {
                    for (var i = 0; i < e.Times; i++)
                    {
                        lines.Add(new LogLine(e.Level, e.Text));
                    }
                }

                return lines;
            }
        }
    }

    /// <summary>The lines as kept: a run of one line is one entry with the number of times it came.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public void Info(string text) => Add(LogLevel.Info, text);

    public void Warning(string text) => Add(LogLevel.Warning, text);

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    private void Add(LogLevel level, string text)
    {
        text = LogText.Clip(text ?? "");
        lock (_gate)
        {
            if (_entries.Count > 0 && _entries[^1] is var last && last.Level == level && string.Equals(last.Text, text, StringComparison.Ordinal))
            {
                _entries[^1] = last with { Times = last.Times + 1 };
            }
            else
            {
                if (_entries.Count >= Capacity)
                {
                    _entries.RemoveRange(0, Math.Max(1, Capacity / 10));
                }

                _entries.Add(new LogEntry(level, text, 1));
            }
        }

        if (level == LogLevel.Warning)
        {
            sink?.Warning(text);
        }
        else
        {
            sink?.Info(text);
        }
    }
}
