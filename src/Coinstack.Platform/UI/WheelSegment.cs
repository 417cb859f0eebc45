namespace Coinstack.Platform.UI;

/// <summary>What a wheel's segment shows: its coins (0 for no prize), or a star when <see cref="Coins"/> is null.</summary>
public readonly record struct WheelSegment(int? Coins);
