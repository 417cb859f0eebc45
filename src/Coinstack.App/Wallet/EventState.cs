namespace Coinstack.App.Wallet;

/// <summary>How a wallet event ended.</summary>
public enum EventState
{
    /// <summary>On disk.</summary>
    Saved,

    /// <summary>A payment the disk refused: kept in memory, shown in every read, and written with the next commit that succeeds.</summary>
    Owed,

    /// <summary>Nothing of it was stored; the store's reads are as they were.</summary>
    Refused,

    /// <summary>Opened inside another event: it commits with that one, which decides.</summary>
    Joined,
}
