/*
 * Supplies the error texts HttpService puts into a failed HttpOutcome, either fixed or built from
 * the URL, body cap, status line or exception at hand.
 */
using System.Net.Http;

namespace Coinstack.Platform.Net;

/// <summary>The short error texts a request ends with.</summary>
internal static class HttpErrors
{
    public const string Timeout = "Request timeout";

    /// <summary>
    /// Cancellation by closing and by time-out both surface as OperationCanceledException; the
    /// service's closing token decides between this text and Timeout.
    /// </summary>
    public const string Closed = "Request cancelled: the HTTP client was closed";

    public const string CannotResolve = "Cannot resolve destination host";

    public const string CannotConnect = "Cannot connect to destination host";

    public const string Tls = "Unable to complete SSL connection";

    public const string InvalidBearer = "The bearer token is not valid";

    public static string InvalidUrl(string url) => $"Invalid URL: {url}";

    public static string TooLarge(long cap) => $"Response body is larger than {cap} bytes";

    /// <summary>
    /// A null or empty reason would leave a trailing space, which TrimEnd removes: version 1.1 with
    /// code 404 gives "HTTP/1.1 404".
    /// </summary>
    public static string Status(Version version, int code, string? reason) =>
        $"HTTP/{version.Major}.{version.Minor} {code} {reason}".TrimEnd();

    /// <summary>
    /// Kinds without a fixed text keep the exception's message, plus the direct inner exception's
    /// in parentheses; deeper ones are not shown.
    /// </summary>
    public static string Describe(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => CannotResolve,
        HttpRequestError.ConnectionError => CannotConnect,
        HttpRequestError.SecureConnectionError => Tls,
        _ => ex.InnerException is { } inner ? $"{ex.Message} ({inner.Message})" : ex.Message,
    };
}
