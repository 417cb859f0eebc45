using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Host;

/// <summary>
/// HTTP for tests: answers by URL, completes on the main thread in the next frame (as the
/// real client does), records every request, and can hold requests until a test releases them.
/// </summary>
public sealed class ScriptedHttp(MainThreadQueue mainThread) : IHttpService
{
    private readonly Dictionary<string, Func<HttpRequest, (string Text, string? Error)>> _routes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly List<(HttpRequest Request, Func<HttpRequest, (string, string?)> Answer)> _pending = [];
    private readonly List<HttpRequest> _requests = [];
    private readonly List<IReadOnlyDictionary<string, string>> _forms = [];

    public IReadOnlyList<HttpRequest> Requests => _requests;

    /// <summary>The same routes, completing on another process's main thread (after a restart).</summary>
    public ScriptedHttp Rebind(MainThreadQueue queue)
    {
        var copy = new ScriptedHttp(queue);
        foreach (var (k, v) in _routes)
        {
            copy._routes[k] = v;
        }

        return copy;
    }

    public IReadOnlyList<IReadOnlyDictionary<string, string>> Forms => _forms;

    public int CountTo(string url) => _requests.Count(r => r.Url == url);

    public ScriptedHttp Answer(string url, string text)
    {
        _routes[url] = _ => (text, null);
        return this;
    }

    public ScriptedHttp Answer(string url, Func<string> text)
    {
        _routes[url] = _ => (text(), null);
        return this;
    }

    /// <summary>Fails requests to the URL with the error text (and, like a server error page, an optional body).</summary>
    public ScriptedHttp Fail(string url, string error = "Cannot connect to destination host", string body = "")
    {
        _routes[url] = _ => (body, error);
        return this;
    }

    /// <summary>Keeps requests to the URL in flight until <see cref="Release"/>.</summary>
    public ScriptedHttp Hold(string url)
    {
        _held.Add(url);
        return this;
    }

    /// <summary>Completes the held requests to the URL (in the next frame) with its current route.</summary>
    public void Release(string url)
    {
        _held.Remove(url);
        foreach (var p in _pending.Where(p => p.Request.Url == url).ToArray())
        {
            _pending.Remove(p);
            Deliver(p.Request, _routes.GetValueOrDefault(url, p.Answer));
        }
    }

    public HttpRequest Get(string url) => Send(new HttpRequest(url));

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        _forms.Add(new Dictionary<string, string>(fields));
        return Send(new HttpRequest(url, "POST"));
    }

    private HttpRequest Send(HttpRequest request)
    {
        _requests.Add(request);
        var answer = _routes.GetValueOrDefault(request.Url, _ => ("", "no route to " + request.Url));
        if (_held.Contains(request.Url))
        {
            _pending.Add((request, answer));
        }
        else
        {
            Deliver(request, answer);
        }

        return request;
    }

    private void Deliver(HttpRequest request, Func<HttpRequest, (string Text, string? Error)> answer)
    {
        var (text, error) = answer(request);
        mainThread.Post(() => request.Complete(text, error, error == null ? 200 : 0));
    }
}
