using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>
/// Records what it was asked to open and logs it instead of opening it. <see cref="FailWith"/>
/// makes it answer as a system without a handler would. With a main-thread queue the answer
/// comes in the next frame's completions, as the desktop opener's does; without one at once.
/// </summary>
public sealed class RecordingUrlOpener(ILog? log = null, MainThreadQueue? mainThread = null) : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>The queue completions go through; a host that starts a new process hands its new queue here.</summary>
    public MainThreadQueue? MainThread { get; set; } = mainThread;

    /// <summary>Why a URL did not open, or null when it did; null (the default) opens everything.</summary>
    public Func<string, string?>? FailWith { get; set; }

    public event Action<UrlOpening>? Completed;

    public UrlOpening Open(string url)
    {
        _opened.Add(url);
        log?.Info($"url opener: {url}");
        var opening = new UrlOpening(url);
        var error = FailWith?.Invoke(url);
        void Finish()
        {
            if (opening.Complete(error))
            {
                Completed?.Invoke(opening);
            }
        }

        if (MainThread is { } queue)
        {
            queue.Post(Finish);
        }
        else
        {
            Finish();
        }

        return opening;
    }
}
