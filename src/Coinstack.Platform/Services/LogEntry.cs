namespace Coinstack.Platform.Services;

/// <summary>A line of the log and how many times in a row it came.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int Times);
