/*
 * Adapts the app's log to Microsoft's logging interfaces: every category gets a Bridge that writes
 * to the same log and drops levels below Warning.
 */
using Microsoft.Extensions.Logging;
using ILog = Coinstack.Platform.Services.ILog;

namespace Coinstack.Desktop.Services;

/// <summary>Hands the embedded operator's warnings and errors to the app's log instead of the console.</summary>
public sealed class OperatorLogBridge(ILog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Bridge(log);

    public void Dispose()
    {
    }

    private sealed class Bridge(ILog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Callers may call Log without asking IsEnabled first, so the level is checked again
            // here; Error and Critical also arrive as warnings.
            if (IsEnabled(logLevel))
            {
                log.Warning($"operator: {formatter(state, exception)}");
            }
        }
    }
}
