/*
 * Wraps another logger and drops entries below Error, while scopes still reach the inner logger.
 */
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Hosting;

/// <summary>A logger that passes errors and worse only.</summary>
internal sealed class ErrorsOnlyLogger(ILogger inner) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error && inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Callers may log without asking IsEnabled first, so the level is checked here too; a
        // Warning ends here.
        if (IsEnabled(logLevel))
        {
            inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}
