/*
 * Writes timestamped UTC lines to a file that is opened on the first write and rolled by size.
 * Info and Warning both go through Write, which holds the lock while it opens, rolls and appends,
 * so lines from several threads do not mix.
 */
using System.Globalization;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// Appends log lines to a file in the data folder; at <see cref="MaxBytes"/> the file moves to
/// ".1" (and ".1" to ".2") so the log never grows without bound. A failing disk costs lines, never the app.
/// </summary>
public sealed class RollingFileLog : ILog, IDisposable
{
    public const long MaxBytes = 2 * 1024 * 1024;
    private const int Keep = 2;
    private readonly string _path;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    public RollingFileLog(string path)
    {
        _path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    }

    public void Info(string text) => Write("INFO", text);

    public void Warning(string text) => Write("WARN", text);

    private void Write(string level, string text)
    {
        lock (_gate)
        {
            try
            {
                _writer ??= Open();
                // Checked before the write, so the file can pass the limit by one line before the
                // next call rolls it.
                if (_writer.BaseStream.Length > MaxBytes)
                {
                    Roll();
                }

                _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level} {text}"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Dropping the writer loses this line but makes the next call try to open the file
                // again.
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    private void Roll()
    {
        // The file is closed first because Windows would refuse to move it while open.
        _writer?.Dispose();
        // Goes from the oldest down so nothing is overwritten too early: ".1" replaces ".2", then
        // the live file becomes ".1".
        for (var i = Keep; i >= 1; i--)
        {
            var from = i == 1 ? _path : $"{_path}.{i - 1}";
            if (File.Exists(from))
            {
                File.Move(from, $"{_path}.{i}", overwrite: true);
            }
        }

        _writer = Open();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
