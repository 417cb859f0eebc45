namespace Coinstack.App.Wallet;

/// <summary>The coins earned on one local day.</summary>
public sealed record DayEarnings(DateTime Day, long Coins);
