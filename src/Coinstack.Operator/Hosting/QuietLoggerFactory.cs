using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// The embedding app's logger factory without the framework's notes on the console's cookie
/// keys (kept unencrypted in the registry on purpose) below errors; everything else passes.
/// </summary>
internal sealed class QuietLoggerFactory(ILoggerFactory inner) : ILoggerFactory
{
    private static readonly string[] Quiet = ["Microsoft.AspNetCore.DataProtection", "Microsoft.AspNetCore.Antiforgery"];

    public ILogger CreateLogger(string categoryName)
    {
        var logger = inner.CreateLogger(categoryName);
        return Quiet.Any(q => categoryName.StartsWith(q, StringComparison.Ordinal)) ? new ErrorsOnlyLogger(logger) : logger;
    }

    public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

    // the app owns the factory it passed in
    public void Dispose()
    {
    }
}
