using Coinstack.App.Redeem;

namespace Coinstack.App.Social;

/// <summary>The mailto: links of sharing and support, escaped as the redemption mails are.</summary>
public static class ShareMail
{
    /// <summary>A link to <paramref name="to"/> (empty: the user picks the recipient) with a subject and a body.</summary>
    public static string Link(string to, string subject, string body) =>
        $"mailto:{to}?subject={MailEscape.MyEscapeURL(subject)}&body={MailEscape.MyEscapeURL(body)}";
}
