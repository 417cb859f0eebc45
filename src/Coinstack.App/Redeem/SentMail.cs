using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Redeem;

/// <summary>The account screen's gift-card mail: a mailto: link to the operator carrying the user ID.</summary>
public sealed class SentMail : Component
{
    private const string IDNum = Keys.IDNum;

    /// <summary>The user ID last read from the store.</summary>
    public string userid { get; private set; } = "";

    /// <summary>The operator's mailbox for gift-card mails.</summary>
    public required string Mailbox { get; init; }

    public void SendEmail()
    {
        userid = Prefs.GetString(IDNum, userid);
        Services.UrlOpener.Open(RedemptionMail.GiftCard(Mailbox, userid));
    }
}
