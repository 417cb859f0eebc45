namespace Coinstack.Platform.Storage;

/// <summary>One change of the coin balance on record, in the store's file.</summary>
/// <param name="Id">Increasing with every entry; 0 while its batch has not committed.</param>
/// <param name="At">When it was recorded (UTC).</param>
/// <param name="Amount">The change: positive for coins earned, negative for coins spent.</param>
/// <param name="Balance">The balance after it.</param>
/// <param name="Source">Where it came from ("Full video", "Claim" ...).</param>
/// <param name="Detail">What exactly (a prize, a reward's title); empty when the source says it all.</param>
public sealed record LedgerEntry(long Id, DateTime At, int Amount, int Balance, string Source, string Detail);
