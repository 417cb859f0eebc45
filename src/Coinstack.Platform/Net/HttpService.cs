using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Coinstack.Platform.Config;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Platform.Net;

/// <summary>
/// The HTTP client of the app: one shared <see cref="HttpClient"/>, a time-out and a body cap
/// from <see cref="HttpSettings"/>, and completions handed to the main thread through the
/// <see cref="MainThreadQueue"/>, so <see cref="HttpRequest.Complete"/> runs between frames.
/// Identical GETs in flight share one network request: a probe started every frame never
/// piles up. Every failure ends the request with an error text; nothing throws on the main
/// thread. Request bodies, form fields and headers are never logged.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly HttpSettings _settings;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();
    private readonly Dictionary<string, List<HttpRequest>> _inFlight = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <param name="mainThread">the queue the frame drains; every completion goes through it</param>
    /// <param name="settings">time-out and body cap; the defaults when null</param>
    /// <param name="handler">the transport; a socket handler when null</param>
    public HttpService(MainThreadQueue mainThread, HttpSettings? settings = null, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        _settings = settings ?? new HttpSettings();
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
        };
        // the time-out is applied per request, so it also covers reading the body
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Network requests under way (shared GETs count once).</summary>
    public int InFlight
    {
        get
        {
            lock (_gate)
            {
                return _inFlight.Count;
            }
        }
    }

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        lock (_gate)
        {
            if (_inFlight.TryGetValue(url, out var waiting))
            {
                waiting.Add(request);
                return request;
            }

            _inFlight[url] = [request];
        }

        Start(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), outcome => _mainThread.Post(() => CompleteShared(url, outcome)));
        return request;
    }

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        var request = new HttpRequest(url, "POST");
        var pairs = fields.ToArray();
        Start(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(pairs) },
            outcome => _mainThread.Post(() => request.Complete(outcome.Text, outcome.Error, outcome.StatusCode)));
        return request;
    }

    public HttpRequest SendJson(string method, string url, string bearerToken, string? json = null)
    {
        var request = new HttpRequest(url, method);
        void Deliver(HttpOutcome outcome) => _mainThread.Post(() => request.Complete(outcome.Text, outcome.Error, outcome.StatusCode));
        if (method is not ("GET" or "POST") || (method == "GET" && json != null))
        {
            Deliver(HttpOutcome.Failed($"{method} with a JSON body is not supported"));
            return request;
        }

        // checked here, so that no header parser ever quotes the token in an error text
        if (bearerToken.Length == 0 || bearerToken.AsSpan().ContainsAnyExcept(BearerChars))
        {
            Deliver(HttpOutcome.Failed(HttpErrors.InvalidBearer));
            return request;
        }

        Start(url, uri =>
        {
            var message = new HttpRequestMessage(method == "GET" ? HttpMethod.Get : HttpMethod.Post, uri);
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            if (json != null)
            {
                message.Content = new StringContent(json, Encoding.UTF8, "application/json");
            }

            return message;
        }, Deliver);
        return request;
    }

    // the token characters a bearer header allows
    private static readonly SearchValues<char> BearerChars =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~+/=");

    /// <summary>Cancels what is in flight (those requests end with an error) and closes the client.</summary>
    public void Dispose()
    {
        if (_closing.IsCancellationRequested)
        {
            return;
        }

        _closing.Cancel();
        _client.Dispose();
    }

    private void CompleteShared(string url, HttpOutcome outcome)
    {
        List<HttpRequest>? waiting;
        lock (_gate)
        {
            _inFlight.Remove(url, out waiting);
        }

        foreach (var r in waiting ?? [])
        {
            r.Complete(outcome.Text, outcome.Error, outcome.StatusCode);
        }
    }

    private void Start(string url, Func<Uri, HttpRequestMessage> message, Action<HttpOutcome> deliver)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            deliver(HttpOutcome.Failed(HttpErrors.InvalidUrl(url)));
            return;
        }

        _ = Task.Run(async () => deliver(await SendAsync(uri, message).ConfigureAwait(false)));
    }

    private async Task<HttpOutcome> SendAsync(Uri uri, Func<Uri, HttpRequestMessage> message)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        timeout.CancelAfter(_settings.Timeout);
        try
        {
            using var request = message(uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var cap = _settings.MaxBodyBytes;
            if (response.Content.Headers.ContentLength > cap)
            {
                return HttpOutcome.Failed(HttpErrors.TooLarge(cap), status);
            }

            var body = await ReadCappedAsync(response.Content, cap, timeout.Token).ConfigureAwait(false);
            if (body == null)
            {
                return HttpOutcome.Failed(HttpErrors.TooLarge(cap), status);
            }

            var text = Decode(body, response.Content.Headers.ContentType?.CharSet);
            return response.IsSuccessStatusCode
                ? new HttpOutcome(text, null, status)
                : HttpOutcome.Failed(HttpErrors.Status(response.Version, status, response.ReasonPhrase), status, text);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return HttpOutcome.Failed(HttpErrors.Closed);
        }
        catch (OperationCanceledException)
        {
            return HttpOutcome.Failed(HttpErrors.Timeout);
        }
        catch (HttpRequestException ex)
        {
            return HttpOutcome.Failed(HttpErrors.Describe(ex));
        }
        catch (Exception ex)
        {
            // a reset connection mid-body, a disposed client: still an error text, never a throw
            return HttpOutcome.Failed(ex.Message);
        }
    }

    /// <summary>Reads the body, or answers null once it passes the cap.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // an unknown charset is read as UTF-8
            }
        }

        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }
}
