/*
 * Turns log calls of every category into single lines on one shared writer: the loggers made here
 * pass their finished text back to the provider, which writes and flushes it under one lock.
 */
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator;

/// <summary>Writes each warning or error as one line of text, for a parent process that reads them as log lines.</summary>
public sealed class LineLoggerProvider(TextWriter output) : ILoggerProvider
{
    private readonly Lock _gate = new();

    public ILogger CreateLogger(string categoryName) => new Line(this);

    /// <summary>
    /// The writer was passed in, so it is left open here.
    /// </summary>
    public void Dispose()
    {
    }

    private void Write(string text)
    {
        lock (_gate)
        {
            // A message or exception text with line breaks would otherwise reach the reader as
            // several log lines.
            output.WriteLine(text.ReplaceLineEndings(" "));
            output.Flush();
        }
    }

    private sealed class Line(LineLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(exception == null ? formatter(state, exception) : $"{formatter(state, exception)}: {exception.Message}");
            }
        }
    }
}
