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
/// piles up. An answer that allows caching (Cache-Control max-age, or Expires) is kept while
/// it is fresh, and a GET of it meanwhile completes at once, in the frame that asked, without
/// a socket or a pool thread: a probe asked every frame of an answer fresh for a second
/// reaches the network about once a second. Every failure ends the request with an error
/// text and is never kept; nothing throws on the main thread. Request bodies, form fields
/// and headers are never logged.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly HttpSettings _settings;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();
    private readonly Dictionary<string, List<HttpRequest>> _inFlight = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly TimeProvider _time;
    private readonly HttpCache _cache;

    /// <param name="mainThread">the queue the frame drains; every completion goes through it</param>
    /// <param name="settings">time-out and body cap; the defaults when null</param>
    /// <param name="handler">the transport; a socket handler when null</param>
    /// <param name="time">the monotonic clock kept answers age on; the system's when null</param>
    public HttpService(MainThreadQueue mainThread, HttpSettings? settings = null, HttpMessageHandler? handler = null, TimeProvider? time = null)
    {
        _mainThread = mainThread;
        _settings = settings ?? new HttpSettings();
        _time = time ?? TimeProvider.System;
        _cache = new HttpCache(_time);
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

    /// <summary>Answers kept for reuse while fresh.</summary>
    public int Cached
    {
        get
        {
            lock (_gate)
            {
                return _cache.Count;
            }
        }
    }

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        bool fresh;
        HttpOutcome kept;
        lock (_gate)
        {
            fresh = _cache.TryGet(url, out kept);
            if (!fresh)
            {
                if (_inFlight.TryGetValue(url, out var waiting))
                {
                    waiting.Add(request);
                    return request;
                }

                _inFlight[url] = [request];
            }
        }

        if (fresh)
        {
            // Get runs on the main thread, so this is the completion of the frame that asked
            request.Complete(kept.Text, kept.Error, kept.StatusCode);
            return request;
        }

        Start(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), (outcome, sentAt, lifetime) => _mainThread.Post(() => CompleteShared(url, outcome, sentAt, lifetime)));
        return request;
    }

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        var request = new HttpRequest(url, "POST");
        var pairs = fields.ToArray();
        lock (_gate)
        {
            _cache.Invalidate(url);
        }

        Start(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(pairs) },
            (outcome, _, _) => _mainThread.Post(() => request.Complete(outcome.Text, outcome.Error, outcome.StatusCode)));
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

        if (method == "POST")
        {
            lock (_gate)
            {
                _cache.Invalidate(url);
            }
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
        }, (outcome, _, _) => Deliver(outcome));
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

    private void CompleteShared(string url, HttpOutcome outcome, long sentAt, TimeSpan? lifetime)
    {
        List<HttpRequest>? waiting;
        lock (_gate)
        {
            _inFlight.Remove(url, out waiting);
            if (lifetime is { } fresh)
            {
                _cache.Store(url, sentAt, fresh, outcome);
            }
        }

        foreach (var r in waiting ?? [])
        {
            r.Complete(outcome.Text, outcome.Error, outcome.StatusCode);
        }
    }

    /// <param name="deliver">gets the outcome, when the request was sent, and how long from then the answer may be reused (null: not at all)</param>
    private void Start(string url, Func<Uri, HttpRequestMessage> message, Action<HttpOutcome, long, TimeSpan?> deliver)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            deliver(HttpOutcome.Failed(HttpErrors.InvalidUrl(url)), 0, null);
            return;
        }

        _ = Task.Run(async () =>
        {
            var sentAt = _time.GetTimestamp();
            var (outcome, lifetime) = await SendAsync(uri, message, sentAt).ConfigureAwait(false);
            deliver(outcome, sentAt, lifetime);
        });
    }

    private async Task<(HttpOutcome Outcome, TimeSpan? Lifetime)> SendAsync(Uri uri, Func<Uri, HttpRequestMessage> message, long sentAt)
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
                return (HttpOutcome.Failed(HttpErrors.TooLarge(cap), status), null);
            }

            var body = await ReadCappedAsync(response.Content, cap, timeout.Token).ConfigureAwait(false);
            if (body == null)
            {
                return (HttpOutcome.Failed(HttpErrors.TooLarge(cap), status), null);
            }

            var text = Decode(body, response.Content.Headers.ContentType?.CharSet);
            var outcome = response.IsSuccessStatusCode
                ? new HttpOutcome(text, null, status)
                : HttpOutcome.Failed(HttpErrors.Status(response.Version, status, response.ReasonPhrase), status, text);
            return (outcome, request.Method == HttpMethod.Get ? HttpFreshness.Lifetime(response, _time.GetElapsedTime(sentAt)) : null);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return (HttpOutcome.Failed(HttpErrors.Closed), null);
        }
        catch (OperationCanceledException)
        {
            return (HttpOutcome.Failed(HttpErrors.Timeout), null);
        }
        catch (HttpRequestException ex)
        {
            return (HttpOutcome.Failed(HttpErrors.Describe(ex)), null);
        }
        catch (Exception ex)
        {
            // a reset connection mid-body, a disposed client: still an error text, never a throw
            return (HttpOutcome.Failed(ex.Message), null);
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
