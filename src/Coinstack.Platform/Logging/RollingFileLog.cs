using Coinstack.Platform.Services;
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Coinstack.Platform.Logging;

/// <summary>
/// Writes log lines to a file per day in a folder (coinstack-20261223.log), starting a
/// new file (coinstack-20261223_001.log) past a size cap and keeping only the newest few.
/// Each line is flushed as it is written, so the last lines before a crash are on disk.
/// Lines are written as given: the log is for events, never for passwords, tokens or form
/// fields. A folder that cannot be written loses the file lines, never the app.
/// A line repeated at once (a probe's "Connected" every frame) is written once, followed by
/// a count when another line comes, so the file keeps its history instead of one line a frame.
/// </summary>
public sealed class RollingFileLog : ILog, IDisposable
{
    public const string FilePrefix = "coinstack-";

    private readonly Logger _logger;
    private readonly Lock _gate = new();
    private LogEventLevel _lastLevel;
    private string? _lastText;
    private int _repeats;

    public RollingFileLog(string folder, long fileSizeLimitBytes = 1024 * 1024, int retainedFiles = 5)
    {
        Folder = Path.GetFullPath(folder);
        _logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(
                Path.Combine(Folder, FilePrefix + ".log"),
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u4} {Message:l}{NewLine}",
                rollingInterval: RollingInterval.Day,
                fileSizeLimitBytes: Math.Max(1, fileSizeLimitBytes),
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: Math.Max(1, retainedFiles),
                buffered: false)
            .CreateLogger();
    }

    /// <summary>The folder of the log files, usually logs/ in the data folder.</summary>
    public string Folder { get; }

    public void Info(string text) => Write(LogEventLevel.Information, text);

    public void Warning(string text) => Write(LogEventLevel.Warning, text);

    public void Dispose()
    {
        lock (_gate)
        {
            FlushRepeats();
        }

        _logger.Dispose();
    }

    private void Write(LogEventLevel level, string text)
    {
        lock (_gate)
        {
            if (level == _lastLevel && string.Equals(text, _lastText, StringComparison.Ordinal))
            {
                _repeats++;
                return;
            }

            FlushRepeats();
            _lastLevel = level;
            _lastText = text;
            Emit(level, text);
        }
    }

    private void FlushRepeats()
    {
        if (_repeats > 0)
        {
            Emit(_lastLevel, $"(the line before repeated {_repeats} more {(_repeats == 1 ? "time" : "times")})");
            _repeats = 0;
        }
    }

    // the text is a property, never a template, so braces are written as they are; line breaks
    // (a server's answer, say) are escaped so one event stays one line of the file
    private void Emit(LogEventLevel level, string text) =>
        _logger.Write(level, "{Text:l}", text.AsSpan().IndexOfAny('\r', '\n') < 0 ? text : text.Replace("\r", "\\r").Replace("\n", "\\n"));
}
