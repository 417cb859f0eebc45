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
/// A log that cannot be written (a full disk) never stops the app: its lines go to standard error.
/// Control characters in a line (a server's answer quoted) are escaped, so the file holds text only.
/// A line repeated at once (a probe's "Connected" every frame) is written once, followed by
/// a count when another line comes, so the file keeps its history instead of one line a frame.
/// </summary>
public sealed class RollingFileLog : ILog, IDisposable
{
    public const string FilePrefix = "coinstack-";

    private readonly Logger _logger;
    private readonly Lock _gate = new();
    private readonly StandardErrorFallback _fallback = new();
    private LogEventLevel _lastLevel;
    private string? _lastText;
    private int _repeats;

    public RollingFileLog(string folder, long fileSizeLimitBytes = 1024 * 1024, int retainedFiles = 5)
    {
        Folder = Path.GetFullPath(folder);
        _logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.Fallible(to => to.File(
                Path.Combine(Folder, FilePrefix + ".log"),
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u4} {Message:l}{NewLine}",
                rollingInterval: RollingInterval.Day,
                fileSizeLimitBytes: Math.Max(1, fileSizeLimitBytes),
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: Math.Max(1, retainedFiles),
                buffered: false), _fallback)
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

        try
        {
            _logger.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fallback.Note($"the log file could not be closed: {e.Message}");
        }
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

    // the text is a property, never a template, so braces are written as they are
    private void Emit(LogEventLevel level, string text)
    {
        try
        {
            _logger.Write(level, "{Text:l}", LogText.Escape(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fallback.Write(level, LogText.Escape(text));
        }
    }
}
