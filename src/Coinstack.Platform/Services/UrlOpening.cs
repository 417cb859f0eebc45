namespace Coinstack.Platform.Services;

/// <summary>
/// One URL handed to the system's opener, as the app sees it. It completes on the main thread,
/// between frames, like an HTTP request: <see cref="Opened"/> once a handler took the URL, else
/// <see cref="Error"/> says why nothing opened (no handler, the opener failed or was refused).
/// Callers that only hand a URL on may ignore it.
/// </summary>
public sealed class UrlOpening(string url)
{
    public string Url { get; } = url;

    public bool IsDone { get; private set; }

    /// <summary>Null while pending and when a handler took the URL; else a short reason.</summary>
    public string? Error { get; private set; }

    public bool Opened => IsDone && Error == null;

    /// <summary>Completes the opening; call only on the main thread. A second call changes nothing.</summary>
    public bool Complete(string? error)
    {
        if (IsDone)
        {
            return false;
        }

        Error = error;
        IsDone = true;
        return true;
    }
}
