using Coinstack.Platform.UI;

namespace Coinstack.App.Social;

/// <summary>
/// One row of the link table: the button's operation, the sequence that opens its target, the
/// field holding that target, its click and lock keys, the pending mark of an unpaid first
/// press, the sequence that pays and the coins it pays; and how the app info screen shows it,
/// from which its row there is built.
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

    /// <summary>The row's object name on the app info screen ("link.share"); its button is this and ".button".</summary>
    public required string Name { get; init; }

    public required string Title { get; init; }

    /// <summary>What the coin history names its payment by: the title unless set.</summary>
    public string PaymentName
    {
        get => field ?? Title;
        init;
    }

    public required string Note { get; init; }

    /// <summary>The row's icon and the colour of its badge and button.</summary>
    public required string Icon { get; init; }

    public required Rgba Color { get; init; }

    /// <summary>The button's caption.</summary>
    public string Action { get; init; } = "Open";

    /// <summary>The share row opens the share sheet rather than a page.</summary>
    public bool IsShare => UrlField == "";
}
