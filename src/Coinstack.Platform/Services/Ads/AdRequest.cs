namespace Coinstack.Platform.Services.Ads;

/// <summary>One ask for an ad: the placement, its kind and the game identifier it is asked for.</summary>
public readonly record struct AdRequest(string Placement, AdKind Kind, string GameId);
