/*
 * Opens the referral screen over a store with or without a user ID and presses its copy and share
 * buttons. The ID must be stored before Launch, which is why Referral builds the store first.
 * Results are read from the recording clipboard, share sheet and toasts.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

/// <summary>The referral screen shows the user's own code, their user ID, to copy and to share.</summary>
public class MyReferralCodeTests
{
    private static TestHost Referral(string? id)
    {
        var store = new InMemoryPreferenceStore();
        // With null the key is left out altogether, which stands for a user who has no ID yet.
        if (id != null)
        {
            store.SetString(Keys.IDNum, id);
        }

        return new TestHost(store: store).Launch(ScreenNumbers.Referral).Step(2);
    }

    [Fact]
    public void The_users_own_code_is_their_id_with_copy_and_share()
    {
        var host = Referral("482913");
        // Taken after the launch, so commits made while starting do not count; the same number at
        // the end proves that copying and sharing write nothing to the store.
        var commits = ((InMemoryPreferenceStore)host.Store).CommitCount;

        Assert.Equal("482913", host.Label("mycode.code").Text);
        host.Click("mycode.copy");
        Assert.Equal(["482913"], host.Clipboard.Set);
        Assert.Equal([CopyText.Copied], host.Toasts.Shown);

        host.Click("mycode.share").Step();
        var shared = Assert.Single(host.Shares.Shared);
        Assert.Equal(MyReferralCode.ShareSubject, shared.Subject);
        // The shared text must carry both the code and the store link: without either, a friend
        // could not install the app and enter the code.
        Assert.Contains("482913", shared.Text);
        Assert.Contains(host.Settings.ShareLink, shared.Text);
        Assert.Equal(commits, ((InMemoryPreferenceStore)host.Store).CommitCount);

        // the friend's code still goes in the field below it
        Assert.True(host.IsShown("code"));
        Assert.True(host.IsShown("submit"));
    }

    [Fact]
    public void Without_a_user_id_nothing_is_copied_or_shared_and_the_user_is_told()
    {
        var host = Referral(null);

        Assert.Equal(MyReferralCode.Missing, host.Label("mycode.code").Text);
        // Both buttons are pressed, and each must answer with its own toast, hence the same
        // message twice below.
        host.Click("mycode.copy").Click("mycode.share").Step();

        Assert.Empty(host.Clipboard.Set);
        Assert.Empty(host.Shares.Shared);
        Assert.Equal([MyReferralCode.NoCodeYet, MyReferralCode.NoCodeYet], host.Toasts.Shown);
    }
}
