/*
 * Checks the mailto: links by which a user asks for a reward, built by RedemptionMail and opened
 * through the host's Urls. Claim mails come from RedeemFixture, which makes a claim and presses
 * the mail button; the gift card mail comes from a small screen with a SentMail component. Parse
 * splits a link and decodes its fields, so tests can compare readable text, and some also compare
 * the escaped link to pin the exact encoding.
 */
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

public class RedemptionMailTests
{
    /// <summary>
    /// Follows the code with no separator of its own but its 19 leading spaces, which appear as 19
    /// "%20" in the link.
    /// </summary>
    private const string BodyTail = "                   [Type your PayPal Email Here: ]";

    /// <summary>The mailbox, subject and body of a mailto: link, decoded.</summary>
    public static (string Mailbox, string Subject, string Body) Parse(string link)
    {
        Assert.StartsWith("mailto:", link);
        var rest = link["mailto:".Length..];
        var q = rest.IndexOf('?');
        var query = rest[(q + 1)..];
        Assert.Equal(1, query.Count(c => c == '&')); // the fields' own "&" are escaped
        var parts = query.Split('&');
        Assert.StartsWith("subject=", parts[0]);
        Assert.StartsWith("body=", parts[1]);
        Assert.DoesNotContain(' ', link);
        // Uri.UnescapeDataString leaves "+" as it is, so a space written as "+" would reach the
        // mail as a plus sign.
        Assert.DoesNotContain('+', link);
        return (rest[..q], Uri.UnescapeDataString(parts[0]["subject=".Length..]), Uri.UnescapeDataString(parts[1]["body=".Length..]));
    }

    [Fact]
    public void The_claim_mail_carries_the_title_the_user_id_and_the_code_with_the_watched_ads()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, 3000);
        store.SetInt(Keys.ADS, 457);
        store.SetString(Keys.IDNum, "482913");
        var f = RedeemFixture.Create(store);
        f.Claim(1);
        var code = f.Script.randomString;

        f.Press("congrats.mail");

        var link = Assert.Single(f.Host.Urls.Opened);
        var (mailbox, subject, body) = Parse(link);
        Assert.Equal(f.Host.Settings.ClaimMailbox, mailbox);
        Assert.Equal("$0.50 PayPal Cash Redemption  (User ID:482913)", subject);
        // The watched-ads count is appended directly to the random string: for a random string abc
        // and 457 videos the mail says abc457.
        Assert.Equal("HaskKey: " + code + "457" + BodyTail, body);
        Assert.Equal("mailto:" + f.Host.Settings.ClaimMailbox +
            "?subject=%240.50%20PayPal%20Cash%20Redemption%20%20(User%20ID%3a482913)" +
            "&body=HaskKey%3a%20" + code + "457" + string.Concat(Enumerable.Repeat("%20", 19)) + "%5bType%20your%20PayPal%20Email%20Here%3a%20%5d", link);
        Assert.Equal("482913", f.Script.userid);
        Assert.Equal(457, f.Script.Ads);
    }

    /// <summary>
    /// The code is fixed at the claim, count included. If the mail read ADS again, it would end in
    /// 458 while the screen and the claim history still end in 457, and the mail could not be
    /// matched to its claim.
    /// </summary>
    [Fact]
    public void A_video_watched_between_the_claim_and_the_mail_leaves_the_mailed_code_as_shown()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, 3000);
        store.SetInt(Keys.ADS, 457);
        var f = RedeemFixture.Create(store);
        f.Claim(1);
        var shown = f.ShownCode;

        store.SetInt(Keys.ADS, 458); // as a rewarded video watched to its end raises the count

        f.Press("congrats.mail");

        Assert.Equal("HaskKey: " + shown + BodyTail, Parse(Assert.Single(f.Host.Urls.Opened)).Body);
        Assert.Equal(shown, Assert.Single(ClaimHistory.Read(store)).Code);
        Assert.Equal(shown, f.ShownCode);
    }

    /// <summary>
    /// With no claim there is no fixed code, so the body falls back to the stored count, 12, after
    /// an empty random string. The two spaces before the bracket belong to the subject's format and
    /// remain when the title is empty.
    /// </summary>
    [Fact]
    public void A_mail_before_any_claim_has_an_empty_title_and_no_code()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.ADS, 12);
        var f = RedeemFixture.Create(store);

        f.Script.SendEmail();

        var (_, subject, body) = Parse(f.Host.Urls.Opened[0]);
        Assert.Equal("  (User ID:)", subject);
        Assert.Equal("HaskKey: 12" + BodyTail, body);
    }

    [Fact]
    public void A_title_with_an_ampersand_or_equals_cannot_break_the_query()
    {
        // Left unescaped, the "&" would end the subject field after "A" and Parse would count more
        // than one separator.
        var link = RedemptionMail.Claim("m@x.test", "A&B=C?", "1", "abc");
        Assert.Contains("subject=A%26B%3dC%3f%20%20(User%20ID%3a1)&body=", link);
        Assert.Equal("A&B=C?  (User ID:1)", Parse(link).Subject);
    }

    [Fact]
    public void The_gift_card_mail_carries_only_the_user_id_to_its_own_mailbox()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(Keys.IDNum, "100042");
        // A registry with a single screen keeps the rest of the app out; the number 3 only has to
        // match the one given to Launch.
        var host = new TestHost(store: store, screens: _ => new ScreenRegistry()
            .Register(3, () => new MailFixture()));
        host.Launch(3).Step();

        host.Component<SentMail>().SendEmail();

        var (mailbox, subject, body) = Parse(Assert.Single(host.Urls.Opened));
        Assert.Equal("gifts@operator.test", mailbox);
        Assert.Equal("GIFT CARD REDEMPTION", subject);
        Assert.Equal("UserID: 100042\r\n$5 Google Play Gift Card Redemption", body);
        // The raw form shows the line break as CR and LF, "%0d%0a", and the dollar sign as "%24".
        Assert.EndsWith("?subject=GIFT%20CARD%20REDEMPTION&body=UserID%3a%20100042%0d%0a%245%20Google%20Play%20Gift%20Card%20Redemption", host.Urls.Opened[0]);
    }

    /// <summary>
    /// An empty id leaves its label and the space after it, so the body keeps its two lines.
    /// </summary>
    [Fact]
    public void Without_a_user_id_the_gift_card_body_goes_straight_to_the_line_break() =>
        Assert.Equal("UserID: \r\n$5 Google Play Gift Card Redemption", Parse(RedemptionMail.GiftCard("g@x.test", "")).Body);

    [Fact]
    public void The_second_success_panel_opens_its_page()
    {
        var f = RedeemFixture.Create();
        f.Script.SentPayPal();
        Assert.Equal([f.Host.Settings.RedeemPageUrl], f.Host.Urls.Opened);
    }

    /// <summary>
    /// The smallest layout that gives SentMail a host, with a mailbox of its own so the test can
    /// tell it from the claim mailbox in the settings.
    /// </summary>
    private sealed class MailFixture : IScreenLayout
    {
        public string Title => "mail fixture";

        public void Build(ScreenObject root) => root.AddChild("mail").Add(new SentMail { Mailbox = "gifts@operator.test" });
    }
}
