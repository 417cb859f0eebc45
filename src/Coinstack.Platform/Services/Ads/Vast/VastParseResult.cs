namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>A VAST document read: its ads in document order, or why it could not be read.</summary>
public sealed record VastParseResult
{
    public string? Version { get; init; }

    public IReadOnlyList<VastDocumentAd> Ads { get; init; } = [];

    /// <summary>The root's own Error URLs (told with 303 when there is no ad).</summary>
    public IReadOnlyList<string> ErrorUrls { get; init; } = [];

    /// <summary>100, 101 or 102 when the document as a whole cannot be read; null otherwise.</summary>
    public int? ErrorCode { get; init; }

    public string? ErrorMessage { get; init; }

    internal static VastParseResult Failed(int code, string message) => new() { ErrorCode = code, ErrorMessage = message };
}
