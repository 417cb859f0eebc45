/*
 * Sends GET and form POST requests in the background and reports each through the request object
 * it returns at once. Get and PostForm only differ in the call they hand to Run, which awaits it
 * on the thread pool, turns the outcome into text, error and status, and posts the completion to
 * the main thread queue.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// A plain HTTP client behind the interface: one shared HttpClient with a time-out, each
/// completion handed back to the main thread, every failure an error text.
/// </summary>
public sealed class InterimHttp(MainThreadQueue mainThread, TimeSpan? timeout = null) : IHttpService, IDisposable
{
    private readonly HttpClient _client = new() { Timeout = timeout ?? TimeSpan.FromSeconds(10) };

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        Run(request, () => _client.GetAsync(url));
        return request;
    }

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        var request = new HttpRequest(url, "POST");
        Run(request, () => _client.PostAsync(url, new FormUrlEncodedContent(fields)));
        return request;
    }

    private void Run(HttpRequest request, Func<Task<HttpResponseMessage>> send) => _ = Task.Run(async () =>
    {
        // These stay empty and 0 when no response arrives; an HTTP error status still delivers its
        // body with the error.
        string text = "";
        string? error;
        var status = 0;
        try
        {
            // Calling send inside the try lets a malformed URL end as an error text too.
            using var response = await send().ConfigureAwait(false);
            status = (int)response.StatusCode;
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            error = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}";
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // HttpClient signals its time-out as a TaskCanceledException.
            error = ex is TaskCanceledException ? "Request timeout" : ex.Message;
        }

        mainThread.Post(() => request.Complete(text, error, status));
    });

    public void Dispose() => _client.Dispose();
}
