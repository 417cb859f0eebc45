namespace Coinstack.Platform.Services;

/// <summary>
/// Keeps log lines in memory (the most recent <see cref="Capacity"/>) and passes each
/// line on to an optional sink, such as a rolling file. A line longer than
/// <see cref="LogText.MaxLength"/> (a server's answer quoted whole) is cut, with its length noted.
/// </summary>
public sealed class MemoryLog(ILog? sink = null, int capacity = 100_000) : ILog
{
    private readonly List<LogLine> _lines = [];
    private readonly Lock _gate = new();

    public int Capacity { get; } = capacity;

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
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
            _lines.Clear();
        }
    }

    private void Add(LogLevel level, string text)
    {
        text = LogText.Clip(text ?? "");
        lock (_gate)
        {
            if (_lines.Count >= Capacity)
            {
                _lines.RemoveRange(0, Capacity / 10);
            }

            _lines.Add(new LogLine(level, text));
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
