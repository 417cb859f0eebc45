namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>One ad of an answer that could not be resolved, with the Error URLs to tell its code to.</summary>
public sealed record VastFailure(int Code, string Message, IReadOnlyList<string> ErrorUrls);
