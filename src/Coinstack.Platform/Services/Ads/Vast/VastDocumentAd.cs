namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// One <c>Ad</c> of a document: an InLine (<see cref="InLine"/>), a Wrapper (<see cref="Wrapper"/>),
/// or an ad that cannot be used (<see cref="ErrorCode"/>, with its own Error URLs in <see cref="Errors"/>).
/// </summary>
public sealed record VastDocumentAd
{
    public required string Id { get; init; }

    public int? Sequence { get; init; }

    public VastAd? InLine { get; init; }

    public VastWrapper? Wrapper { get; init; }

    public int? ErrorCode { get; init; }

    public string? ErrorMessage { get; init; }

    /// <summary>The ad's Error URLs, for an ad that cannot be used.</summary>
    public IReadOnlyList<string> Errors { get; init; } = [];
}
