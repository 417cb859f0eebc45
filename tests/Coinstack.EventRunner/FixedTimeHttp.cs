using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.EventRunner;

/// <summary>Answers every GET with one server time (the promo endpoint with its code), in the next frame as the real client does.</summary>
internal sealed class FixedTimeHttp(MainThreadQueue mainThread, string answer) : IHttpService
{
    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        var text = url == Scenarios.PromoUrl ? Scenarios.PromoAnswer : answer;
        mainThread.Post(() => request.Complete(text, null, 200));
        return request;
    }

    public HttpRequest SendJson(string method, string url, string bearerToken, string? json = null)
    {
        var request = new HttpRequest(url, method);
        mainThread.Post(() => request.Complete(method == "GET" ? "{\"claims\":[]}" : "", null, method == "GET" ? 200 : 201));
        return request;
    }

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        var request = new HttpRequest(url, "POST");
        mainThread.Post(() => request.Complete("", null, 200));
        return request;
    }
}
