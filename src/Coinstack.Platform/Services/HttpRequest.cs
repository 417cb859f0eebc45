namespace Coinstack.Platform.Services;

/// <summary>
/// One HTTP request as a step sequence sees it. It completes on the main thread,
/// between frames; <see cref="Error"/> is null on success.
/// </summary>
public sealed class HttpRequest
{
    public HttpRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method;
    }

    public string Url { get; }

    public string Method { get; }

    public bool IsDone { get; private set; }

    /// <summary>The response text; empty until done, and what the server sent even on an error status.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Null when the request succeeded, else a short description of the failure.</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>Completes the request; call only on the main thread.</summary>
    public void Complete(string text, string? error, int statusCode = 0)
    {
        if (IsDone)
        {
            return;
        }

        Text = text ?? "";
        Error = error;
        StatusCode = statusCode;
        IsDone = true;
    }
}
