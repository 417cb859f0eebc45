using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Tests.Redeem;

namespace Coinstack.Tests.Account;

public class BlockedAccountTests
{
    /// <summary>
    /// The store is filled before Launch, so the block flag and ID are already there when the first
    /// screen runs.
    /// </summary>
    private static TestHost Blocked(string id)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.Accountblocked, 1);
        store.SetInt(Keys.ID, 1);
        store.SetString(Keys.IDNum, id);
        return new TestHost(store: store).Launch(0).Step(2);
    }

    [Fact]
    public void The_blocked_panel_says_what_happened_and_shows_the_user_id()
    {
        var host = Blocked("482913");

        Assert.True(host.IsShown("blocked"));
        Assert.Equal(StartupScreen.BlockedText, host.Label("blocked.text").Text);
        Assert.Contains("450 watched videos", host.Label("blocked.text").Text);
        Assert.Equal("482913", host.Label("blocked.id").Text);
        Assert.True(host.IsShown("blocked.support"));
        // A blocked launch must not ask for the version file.
        Assert.DoesNotContain(host.Http.Requests, r => r.Url == host.Settings.VersionFileUrl);
    }

    [Theory]
    [InlineData("482913")]
    [InlineData("a&b=c d")] // a damaged ID cannot break the link's query
    public void Contact_support_mails_the_support_mailbox_with_the_user_id(string id)
    {
        var host = Blocked(id);

        host.Click("blocked.support");

        // Reading the link back proves the escaping: a raw & in "a&b=c d" would end the subject at
        // "a".
        var (mailbox, subject, body) = RedemptionMailTests.Parse(Assert.Single(host.Urls.Opened));
        Assert.Equal(host.Settings.SupportMailbox, mailbox);
        Assert.Equal(RedemptionMail.SupportSubject + "  (User ID:" + id + ")", subject);
        Assert.StartsWith("User ID: " + id + "\r\n", body);
        // Asking for support leaves the app running.
        Assert.Equal(0, host.QuitCount);
    }

    [Fact]
    public void Quit_ends_the_app()
    {
        var host = Blocked("482913");
        host.Click("blocked.quit");
        Assert.Equal(1, host.QuitCount);
    }
}
