using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>The HTTP of the error screen, which makes no requests: any request ends with an error.</summary>
public sealed class NoHttp(MainThreadQueue mainThread) : IHttpService
{
    public HttpRequest Get(string url) => Refuse(new HttpRequest(url));

    public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) => Refuse(new HttpRequest(url, "POST"));

    public HttpRequest SendJson(string method, string url, string bearerToken, string? json = null) => Refuse(new HttpRequest(url, method));

    private HttpRequest Refuse(HttpRequest request)
    {
        mainThread.Post(() => request.Complete("", "the app did not start"));
        return request;
    }
}
