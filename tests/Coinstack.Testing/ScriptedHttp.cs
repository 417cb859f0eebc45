using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>
/// HTTP for tests: answers by URL, completes on the main thread in the next frame (as the
/// real client does), records every request, and can hold requests until a test releases them.
/// A route answers a text or an error; <see cref="Respond"/> answers with a status code, as a
/// server does, and sees the bearer token and the JSON body of the request.
/// </summary>
public sealed class ScriptedHttp(MainThreadQueue mainThread) : IHttpService
{
    private readonly Dictionary<string, Func<ScriptedCall, (string Text, string? Error, int Status)>> _routes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly List<(ScriptedCall Call, Func<ScriptedCall, (string, string?, int)> Answer)> _pending = [];
    private readonly List<HttpRequest> _requests = [];
    private readonly List<ScriptedCall> _calls = [];
    private readonly List<IReadOnlyDictionary<string, string>> _forms = [];
    private Func<ScriptedCall, (string Text, string? Error, int Status)> _otherwise = call => ("", "no route to " + call.Request.Url, 0);

    public IReadOnlyList<HttpRequest> Requests => _requests;

    /// <summary>Every request with its bearer token and JSON body (null for a plain GET or a form).</summary>
    public IReadOnlyList<ScriptedCall> Calls => _calls;

    /// <summary>Requests sent and not yet completed.</summary>
    public int InFlight => _requests.Count(r => !r.IsDone);

    /// <summary>The same routes, completing on another process's main thread (after a restart).</summary>
    public ScriptedHttp Rebind(MainThreadQueue queue)
    {
        var copy = new ScriptedHttp(queue) { _otherwise = _otherwise };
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
        _routes[url] = _ => (text, null, 200);
        return this;
    }

    public ScriptedHttp Answer(string url, Func<string> text)
    {
        _routes[url] = _ => (text(), null, 200);
        return this;
    }

    /// <summary>Fails requests to the URL with the error text (and, like a server error page, an optional body).</summary>
    public ScriptedHttp Fail(string url, string error = "Cannot connect to destination host", string body = "")
    {
        _routes[url] = _ => (body, error, 0);
        return this;
    }

    /// <summary>
    /// Answers requests to the URL as a server would: a 2xx status succeeds, any other fails with
    /// the real client's error text, and status 0 fails as a time-out.
    /// </summary>
    public ScriptedHttp Respond(string url, Func<ScriptedCall, (int Status, string Text)> answer)
    {
        _routes[url] = AsServer(answer);
        return this;
    }

    /// <summary>Answers requests to any URL without a route of its own as <see cref="Respond"/> does; unset, they fail with "no route".</summary>
    public ScriptedHttp Otherwise(Func<ScriptedCall, (int Status, string Text)> answer)
    {
        _otherwise = AsServer(answer);
        return this;
    }

    private static Func<ScriptedCall, (string, string?, int)> AsServer(Func<ScriptedCall, (int Status, string Text)> answer) => call =>
    {
        var (status, text) = answer(call);
        return status switch
        {
            0 => (text, "Request timeout", 0),
            >= 200 and < 300 => (text, null, status),
            _ => (text, $"HTTP/1.1 {status}", status),
        };
    };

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
        foreach (var p in _pending.Where(p => p.Call.Request.Url == url).ToArray())
        {
            _pending.Remove(p);
            Deliver(p.Call, _routes.GetValueOrDefault(url, p.Answer));
        }
    }

    public HttpRequest Get(string url) => Send(new ScriptedCall(new HttpRequest(url), null, null));

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        _forms.Add(new Dictionary<string, string>(fields));
        return Send(new ScriptedCall(new HttpRequest(url, "POST"), null, null));
    }

    public HttpRequest SendJson(string method, string url, string bearerToken, string? json = null) =>
        Send(new ScriptedCall(new HttpRequest(url, method), bearerToken, json));

    private HttpRequest Send(ScriptedCall call)
    {
        var request = call.Request;
        _requests.Add(request);
        _calls.Add(call);
        var answer = _routes.GetValueOrDefault(request.Url, _otherwise);
        if (_held.Contains(request.Url))
        {
            _pending.Add((call, answer));
        }
        else
        {
            Deliver(call, answer);
        }

        return request;
    }

    private void Deliver(ScriptedCall call, Func<ScriptedCall, (string Text, string? Error, int Status)> answer)
    {
        var (text, error, status) = answer(call);
        mainThread.Post(() => call.Request.Complete(text, error, status));
    }
}
