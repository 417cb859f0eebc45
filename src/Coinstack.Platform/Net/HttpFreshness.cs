using System.Net;
using System.Net.Http.Headers;

namespace Coinstack.Platform.Net;

/// <summary>
/// How long an answer may be reused by a private client cache, after the standard rules:
/// only answers that say so (max-age, or Expires against Date; never a guess), never with
/// no-store, no-cache or Vary: *, and only of the statuses a cache may keep. The time the
/// answer already spent in caches on its way (Age) and on the wire is taken off.
/// </summary>
internal static class HttpFreshness
{
    // the statuses a cache may keep without being told otherwise by the status itself
    private static readonly HashSet<HttpStatusCode> Cacheable =
    [
        HttpStatusCode.OK, HttpStatusCode.NonAuthoritativeInformation, HttpStatusCode.NoContent,
        HttpStatusCode.MultipleChoices, HttpStatusCode.MovedPermanently, HttpStatusCode.PermanentRedirect,
        HttpStatusCode.NotFound, HttpStatusCode.MethodNotAllowed, HttpStatusCode.Gone,
        HttpStatusCode.RequestUriTooLong, HttpStatusCode.NotImplemented,
    ];

    /// <summary>How long after the request was sent the answer stays fresh; null when it may not be kept.</summary>
    /// <param name="elapsed">from sending the request to having the whole answer</param>
    public static TimeSpan? Lifetime(HttpResponseMessage response, TimeSpan elapsed)
    {
        if (!Cacheable.Contains(response.StatusCode) || response.Headers.Vary.Contains("*"))
        {
            return null;
        }

        var control = response.Headers.CacheControl;
        if (control is { NoStore: true } or { NoCache: true } || (control == null && HasPragmaNoCache(response.Headers)))
        {
            return null;
        }

        TimeSpan lifetime;
        if (control?.MaxAge is { } maxAge)
        {
            lifetime = maxAge;
        }
        else if (response.Content.Headers.Expires is { } expires && response.Headers.Date is { } date)
        {
            lifetime = expires - date;
        }
        else
        {
            return null;
        }

        // measured from sending the request, so the time on the wire counts against it
        var fresh = lifetime - (response.Headers.Age ?? TimeSpan.Zero);
        return fresh > elapsed ? fresh : null;
    }

    private static bool HasPragmaNoCache(HttpResponseHeaders headers) =>
        headers.Pragma.Any(p => string.Equals(p.Name, "no-cache", StringComparison.OrdinalIgnoreCase));
}
