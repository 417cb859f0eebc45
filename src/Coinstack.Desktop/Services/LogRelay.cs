using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// A log for what starts before the app's own log exists (the embedded operator starts first):
/// lines wait here until <see cref="Forward"/> names the real log, then go straight to it.
/// </summary>
public sealed class LogRelay : ILog
{
    private readonly List<LogLine> _waiting = [];
    private readonly Lock _gate = new();
    private ILog? _target;

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    /// <summary>Hands the waiting lines, and every later one, to the log.</summary>
    public void Forward(ILog target)
    {
        LogLine[] waiting;
        lock (_gate)
        {
            _target = target;
            waiting = [.. _waiting];
            _waiting.Clear();
        }

        foreach (var line in waiting)
        {
            Send(target, line);
        }
    }

    private void Write(LogLine line)
    {
        ILog? target;
        lock (_gate)
        {
            target = _target;
            if (target == null)
            {
                _waiting.Add(line);
                return;
            }
        }

        Send(target, line);
    }

    private static void Send(ILog target, LogLine line)
    {
        if (line.Level == LogLevel.Warning)
        {
            target.Warning(line.Text);
        }
        else
        {
            target.Info(line.Text);
        }
    }
}
