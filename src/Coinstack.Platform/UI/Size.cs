namespace Coinstack.Platform.UI;

/// <summary>A width and a height in canvas units.</summary>
public readonly record struct Size(float Width, float Height);
