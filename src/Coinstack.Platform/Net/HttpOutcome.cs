namespace Coinstack.Platform.Net;

/// <summary>What one network request came to, handed to every request that waited on it.</summary>
internal readonly record struct HttpOutcome(string Text, string? Error, int StatusCode)
{
    public static HttpOutcome Failed(string error, int statusCode = 0, string text = "") => new(text, error, statusCode);
}
