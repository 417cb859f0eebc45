namespace Coinstack.Platform.Services;

/// <summary>
/// The HTTP client. Requests complete on the main thread between frames and never throw
/// there: every failure ends the request with an error text.
/// </summary>
public interface IHttpService
{
    HttpRequest Get(string url);

    /// <summary>POSTs the fields as application/x-www-form-urlencoded.</summary>
    HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields);

    /// <summary>
    /// A GET (no body) or a POST of a JSON body, carrying <c>Authorization: Bearer</c> with the
    /// token. Never shared with another request; the token goes only into that header.
    /// </summary>
    HttpRequest SendJson(string method, string url, string bearerToken, string? json = null);
}
