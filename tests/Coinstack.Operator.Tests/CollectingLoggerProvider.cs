using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Tests;

/// <summary>Keeps every log line the server writes, for tests that wait on one.</summary>
public sealed class CollectingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new CollectingLogger(_lines);

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
    }
}
