using Coinstack.App.Wallet;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// One reward of the catalogue, all the screen and the claims need of it: the name of its detail
/// panel (which names its card and buttons too), what the screen calls it, its picture, its kind
/// and, for cash, its price and the title a claim of it is mailed and recorded under.
/// </summary>
public sealed record RewardRow
{
    private RewardRow(string panel, string name, RewardPicture picture, RewardKind kind, int? price, string? title)
    {
        Panel = panel;
        Name = name;
        Picture = picture;
        Kind = kind;
        Price = price;
        Title = title;
    }

    /// <summary>A reward claimed for <paramref name="price"/> coins and paid to a PayPal account.</summary>
    public static RewardRow Cash(string panel, string name, RewardPicture picture, int price, string title) =>
        new(panel, name, picture, RewardKind.Cash, price, title);

    /// <summary>A reward whose claim only refuses, with the message of <paramref name="kind"/>.</summary>
    public static RewardRow Refused(string panel, string name, RewardPicture picture, RewardKind kind = RewardKind.ForCoins) =>
        kind == RewardKind.Cash
            ? throw new ArgumentException("a cash reward has a price; make it with Cash", nameof(kind))
            : new(panel, name, picture, kind, null, null);

    /// <summary>The detail panel's object name; its card is "reward." and this.</summary>
    public string Panel { get; }

    /// <summary>What the card, the panel and the claim's question call it.</summary>
    public string Name { get; }

    public RewardPicture Picture { get; }

    public RewardKind Kind { get; }

    /// <summary>The price in coins; null when the claim only refuses.</summary>
    public int? Price { get; }

    /// <summary>The title on success: the redemption mail's subject and the claims history's entry.</summary>
    public string? Title { get; }

    public bool IsPriced => Price != null;

    /// <summary>What a claim answers when the coins (or the tickets) do not suffice.</summary>
    public string Refusal => Kind == RewardKind.ForTickets ? RewardCatalogue.NotEnoughTickets : RewardCatalogue.NotEnoughCoins;

    /// <summary>What the screen shows for its price.</summary>
    public string Cost => Price is { } price ? NumberText.Coins(price) : RewardCatalogue.NotAvailable;

    /// <summary>Cash goes to a PayPal account; anything else is a gift card delivered by e-mail.</summary>
    public PayoutKind Payout => Kind == RewardKind.Cash ? PayoutKind.PayPal : PayoutKind.GiftCardEmail;
}
