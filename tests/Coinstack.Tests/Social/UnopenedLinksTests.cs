/*
 * Makes the recording URL opener refuse links and checks the panel offered instead. Account opens
 * the account screen with one saved claim, and its fail function decides for each URL: a text is
 * the reason for failing, null means it opened. A refused mailto link is split by MailtoLink into
 * address, subject and body, each with its own copy button, while other links are shown whole. The
 * panel hangs under KeptAlive and not under the screen, so tests look for it there.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Social;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

/// <summary>A mail or link the system cannot open is offered for copying, part by part.</summary>
public class UnopenedLinksTests
{
    private const string Code = "aB3xY9457";

    private static TestHost Account(Func<string, string?>? fail)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.ID, 1);
        store.SetString(Keys.IDNum, "482913");
        // The claim is stored before the launch, so that the screen lists it as claim1.
        ClaimHistory.Append(store, new ClaimRecord(new DateTime(2026, 12, 20, 9, 30, 0).Ticks, "$0.50 PayPal Cash Redemption", Code));
        var host = new TestHost(store: store);
        host.Urls.FailWith = fail;
        return host.Launch(ScreenNumbers.Account).Step();
    }

    [Fact]
    public void A_claim_mail_that_does_not_open_shows_its_address_subject_and_body_each_with_copy()
    {
        var host = Account(_ => "no handler");

        host.Click("claim1.mail");

        Assert.True(host.IsShown(UnopenedLinkPanel.Name));
        Assert.Equal(UnopenedLinkPanel.MailTitle, host.Label("unopened.title").Text);
        Assert.Equal(host.Settings.ClaimMailbox, host.Label("unopened.to.text").Text);
        Assert.Equal("$0.50 PayPal Cash Redemption  (User ID:482913)", host.Label("unopened.subject.text").Text);
        var body = "HaskKey: " + Code + RedemptionMail.BodyEnd;
        // The label shows the body trimmed, but copying must hand over the full text, as the
        // clipboard check below expects.
        Assert.Equal(body.Trim(), host.Label("unopened.body.text").Text);

        // Copied in reverse order of display, so a button wired to the wrong part would show up in
        // the clipboard's list.
        host.Click("unopened.body.copy");
        host.Click("unopened.subject.copy");
        host.Click("unopened.to.copy");
        Assert.Equal([body, "$0.50 PayPal Cash Redemption  (User ID:482913)", host.Settings.ClaimMailbox], host.Clipboard.Set);
        Assert.Equal([CopyText.Copied, CopyText.Copied, CopyText.Copied], host.Toasts.Shown);
    }

    /// <summary>
    /// The three ways to close the panel. Back and PressDefault are each followed by a frame before
    /// the result is checked.
    /// </summary>
    public static TheoryData<string, Action<TestHost>> Closes => new()
    {
        { "Close", h => h.Click("unopened.close") },
        { "Esc", h => { h.Process.Back(); h.Step(); } },
        { "Enter", h => { h.Process.PressDefault(); h.Step(); } },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_link_that_does_not_open_is_offered_alone_and_the_panel_closes_without_leaving_the_screen(string how, Action<TestHost> close)
    {
        var host = Account(_ => "xdg-open ended with exit code 3");
        // Opened through the service and not by a button, since the panel must answer for any
        // caller.
        host.Process.Services.UrlOpener.Open("https://coinstack.example.invalid/terms?a=1&b=2");
        host.Step();

        Assert.Equal(UnopenedLinkPanel.LinkTitle, host.Label("unopened.title").Text);
        Assert.Equal("https://coinstack.example.invalid/terms?a=1&b=2", host.Label("unopened.link.text").Text);
        Assert.Null(host.Process.KeptAlive.Find("unopened.to"));
        host.Click("unopened.link.copy");
        Assert.Equal(["https://coinstack.example.invalid/terms?a=1&b=2"], host.Clipboard.Set);

        close(host);

        // Passing how as the message makes a failure name the way of closing that did not work.
        Assert.True(host.Process.KeptAlive.Find(UnopenedLinkPanel.Name) == null, how);
        // Back would normally leave the screen, so the panel has to use up the key press itself.
        Assert.Equal(ScreenNumbers.Account, host.Process.CurrentScreen);
    }

    [Fact]
    public void A_link_that_opens_shows_nothing_and_a_second_failure_replaces_the_first_panel()
    {
        // Refuses only URLs containing "fails", so the claim's mail opens and the two links after
        // it do not.
        var host = Account(url => url.Contains("fails", StringComparison.Ordinal) ? "no handler" : null);
        host.Click("claim1.mail").Step();
        Assert.Null(host.Process.KeptAlive.Find(UnopenedLinkPanel.Name));

        // Both failures come before the next frame, the tightest case for replacement: one panel
        // must remain, and it must show the second link.
        host.Process.Services.UrlOpener.Open("https://one.invalid/fails");
        host.Process.Services.UrlOpener.Open("https://two.invalid/fails");
        host.Step();

        Assert.Single(host.Process.KeptAlive.Children, c => c.Name == UnopenedLinkPanel.Name + ".host");
        Assert.Equal("https://two.invalid/fails", host.Label("unopened.link.text").Text);
    }

    /// <summary>
    /// The link has a body parameter with nothing in it, which must count as no body: no empty part
    /// with a copy button may appear.
    /// </summary>
    [Fact]
    public void A_mail_without_a_message_shows_only_its_address_and_subject()
    {
        var host = Account(_ => "no handler");
        host.Process.Services.UrlOpener.Open("mailto:support@x.test?subject=Coinstack%20support&body=");
        host.Step();

        Assert.Equal("support@x.test", host.Label("unopened.to.text").Text);
        Assert.Equal("Coinstack support", host.Label("unopened.subject.text").Text);
        Assert.Null(host.Process.KeptAlive.Find("unopened.body"));
    }

    /// <summary>
    /// The query is split before it is decoded, so %26 gives an &amp; inside the subject and does
    /// not start a new parameter. Missing parts become empty strings, and a broken escape such as
    /// %zz is kept as written instead of failing.
    /// </summary>
    [Theory]
    [InlineData("mailto:a@b.test?subject=Hi%20there%26more&body=Line%0d%0a%2b1", "a@b.test", "Hi there&more", "Line\r\n+1")]
    [InlineData("mailto:a@b.test", "a@b.test", "", "")]
    [InlineData("mailto:?body=only%20a%20body", "", "", "only a body")]
    [InlineData("mailto:x@y.test?subject=bad%zzescape", "x@y.test", "bad%zzescape", "")]
    public void A_mailto_link_is_read_back_into_its_parts(string url, string address, string subject, string body) =>
        Assert.Equal(new MailtoLink(address, subject, body), MailtoLink.Parse(url));

    /// <summary>
    /// Copies a code from two places: first the saved claim on the account screen, then the panel
    /// shown after a new claim.
    /// </summary>
    [Fact]
    public void The_success_panel_and_each_claim_in_the_history_copy_the_code_as_shown()
    {
        var host = Account(null);
        host.Click("claim1.copy");
        Assert.Equal([Code], host.Clipboard.Set);
        Assert.Equal([CopyText.Copied], host.Toasts.Shown);

        // Coins, videos and a payout address are put in place before the rewards screen loads,
        // ready for the claim made below.
        host.Store.SetInt(Keys.COINS, 3000);
        host.Store.SetInt(Keys.ADS, 450);
        host.Store.SetString(Keys.PayoutEmail, "ann.lee@example.com");
        host.Process.LoadScreen(ScreenNumbers.Rewards);
        host.Step(2);
        host.Click("reward.GooglePlay10").Click("GooglePlay10.claim").Click("claimquestion.confirm");
        host.Click("congrats.copy");

        var shown = host.Label("Specialcode").Text;
        // A new code is random in its first six characters, so only its shape can be checked; it
        // ends in 450, the ADS value stored above.
        Assert.Matches("^[a-zA-Z0-9]{6}450$", shown);
        Assert.Equal([Code, shown], host.Clipboard.Set);
    }
}
