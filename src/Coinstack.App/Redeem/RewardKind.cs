namespace Coinstack.App.Redeem;

/// <summary>What a reward's claim does: pays out cash for its price, or only refuses with a message.</summary>
public enum RewardKind
{
    /// <summary>Claimed for its price in coins and paid to a PayPal account.</summary>
    Cash,

    /// <summary>Not claimable yet; its claim answers that the coins do not suffice.</summary>
    ForCoins,

    /// <summary>Not claimable yet; its claim answers that the golden tickets do not suffice.</summary>
    ForTickets,
}
