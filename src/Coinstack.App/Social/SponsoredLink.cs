namespace Coinstack.App.Social;

/// <summary>
/// One row of the link table: the button's operation, the sequence that opens its target, the
/// field holding that target, its click and lock keys, the pending mark of an unpaid first
/// press, the sequence that pays and the coins it pays.
/// </summary>
public sealed record SponsoredLink(
    string Operation,
    string OpenSequence,
    string UrlField,
    string ClickKey,
    string LockKey,
    string PendingKey,
    string RewardSequence,
    int Coins)
{
    public const double WaitSeconds = 3;

    /// <summary>The share row opens the share sheet rather than a page.</summary>
    public bool IsShare => UrlField == "";
}
