namespace Coinstack.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The app's log of text lines with a warning level.</summary>
public interface ILog
{
    void Info(string text);

    void Warning(string text);
}
