namespace Coinstack.Platform.Services.Ads;

/// <summary>What one frame of an ad brought: its first frame drawn, its end, or its failure.</summary>
internal readonly record struct AdStep(bool Started, bool Finished, AdFailure? Failure);
