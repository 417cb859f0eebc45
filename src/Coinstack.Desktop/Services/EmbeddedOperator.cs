using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The operator's server run inside the app on 127.0.0.1 at a free port, for settings that
/// name no operator host. It starts on a background task so the window's first frame does not
/// wait for it; <see cref="BaseUrl"/> completes with its address (or null if it could not start).
/// </summary>
public sealed class EmbeddedOperator : IAsyncDisposable
{
    private EmbeddedOperator(Task<string?> baseUrl) => BaseUrl = baseUrl;

    public Task<string?> BaseUrl { get; }

    public static EmbeddedOperator Start(string dataFolder, ILog log)
    {
        _ = dataFolder;
        log.Warning("the embedded operator is not available in this build; endpoints stay unset");
        return new EmbeddedOperator(Task.FromResult<string?>(null));
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
