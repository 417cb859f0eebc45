namespace Coinstack.App.Redeem;

/// <summary>The mailto: links of the redemption mails, with their fixed texts.</summary>
public static class RedemptionMail
{
    public const string SubjectUserId = "  (User ID:";
    public const string BodyStart = "HaskKey: ";
    public const string BodyEnd = "                   [Type your PayPal Email Here: ]";
    public const string GiftCardSubject = "GIFT CARD REDEMPTION";
    public const string GiftCardLine = "$5 Google Play Gift Card Redemption";

    /// <summary>A claim's mail: its title and the user ID in the subject, the code as shown (claim code and watched-ads count) in the body.</summary>
    public static string Claim(string mailbox, string title, string userid, string shownCode) =>
        Link(mailbox, title + SubjectUserId + userid + ")", BodyStart + shownCode + BodyEnd);

    /// <summary>The gift-card mail: only the user ID.</summary>
    public static string GiftCard(string mailbox, string userid) =>
        Link(mailbox, GiftCardSubject, "UserID: " + userid + "\r\n" + GiftCardLine);

    public const string SupportSubject = "Blocked account";

    /// <summary>A blocked account's mail to support: the user ID in the subject and the body.</summary>
    public static string Support(string mailbox, string userid) =>
        Link(mailbox, SupportSubject + "  (User ID:" + userid + ")",
            "User ID: " + userid + "\r\n\r\nMy Coinstack account is blocked. Please tell me what happened and what I can do.");

    private static string Link(string mailbox, string subject, string body) =>
        "mailto:" + mailbox + "?subject=" + MailEscape.MyEscapeURL(subject) + "&body=" + MailEscape.MyEscapeURL(body);
}
