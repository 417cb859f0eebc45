using Serilog.Core;
using Serilog.Events;

namespace Coinstack.Platform.Logging;

/// <summary>
/// Where the log's lines go when its file cannot take them (a full disk, a folder that cannot be
/// made): standard error, with a first line that says why, so nothing of the log is lost silently.
/// </summary>
internal sealed class StandardErrorFallback : ILoggingFailureListener
{
    private int _noted;

    public void OnLoggingFailed(object sender, LoggingFailureKind kind, string message, IReadOnlyCollection<LogEvent>? events, Exception? exception)
    {
        if (kind != LoggingFailureKind.Permanent || events == null)
        {
            return;
        }

        Note($"the log file cannot be written ({exception?.Message ?? message}); its lines follow here");
        foreach (var e in events)
        {
            Write(e.Level, e.Properties.TryGetValue("Text", out var text) && text is ScalarValue { Value: string s } ? s : e.RenderMessage());
        }
    }

    /// <summary>Writes one line of the log to standard error.</summary>
    public void Write(LogEventLevel level, string text)
    {
        try
        {
            Console.Error.WriteLine($"coinstack {(level == LogEventLevel.Warning ? "WARN" : "INFO")} {text}");
        }
        catch (IOException)
        {
            // standard error is gone too: there is nowhere left to write
        }
    }

    /// <summary>Says once why the log went to standard error.</summary>
    public void Note(string why)
    {
        if (Interlocked.Exchange(ref _noted, 1) == 0)
        {
            Write(LogEventLevel.Warning, why);
        }
    }
}
