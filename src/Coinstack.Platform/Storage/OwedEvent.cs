namespace Coinstack.Platform.Storage;

/// <summary>One event a refused commit left owed, as the journal keeps it.</summary>
/// <param name="Id">Names the event, so one written twice is paid once.</param>
/// <param name="Mark">The id of the newest ledger entry on disk when the event was owed: while the ledger still ends there, nothing since was saved, the event included.</param>
/// <param name="Coins">The coins it pays.</param>
/// <param name="Writes">The values it writes, in order.</param>
/// <param name="Ledger">Its ledger entries.</param>
public sealed record OwedEvent(string Id, long Mark, long Coins, IReadOnlyList<OwedValue> Writes, IReadOnlyList<LedgerEntry> Ledger);
