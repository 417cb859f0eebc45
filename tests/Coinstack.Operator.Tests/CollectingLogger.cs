/*
 * Turns each log entry at or above the minimum level into one string and adds it to a queue handed
 * in by the caller. Loggers given the same queue write to one list, and concurrent writers need no
 * lock.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Tests;

public sealed class CollectingLogger(ConcurrentQueue<string> lines, LogLevel minimum = LogLevel.Warning) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= minimum;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (IsEnabled(logLevel))
        {
            lines.Enqueue(exception is null ? $"{logLevel}: {formatter(state, exception)}" : $"{logLevel}: {formatter(state, exception)} ({exception.GetType().Name}: {exception.Message})");
        }
    }
}
