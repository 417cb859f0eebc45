/*
 * Plays whole ad stories through the home screen, from the click on a card to the coins and ad
 * count shown and stored. The player advances with the host's frames, so the seconds stepped are
 * simulated ones, and a reward is checked only after one more step once the ad has closed.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Testing.Ads;

namespace Coinstack.Tests.Ads;

public class RewardedVideoStoryTests
{
    private static (TestHost Host, AdPlayer Player) HomeWithPlayer()
    {
        // The host calls the ads factory while it is being constructed, which fills this variable
        // before the next line uses it.
        AdPlayer? player = null;
        var host = new TestHost(ads: q => player = new TimedAds().Player(q, new SystemRandomSource(7)));
        player!.BlockInputWhileShowing(host.Process);
        host.BeforeFrame = player.Advance;
        // Stored before Launch, so the home screen starts with the terms already accepted.
        host.Store.SetInt(Keys.AcceptToSRev1, 1);
        host.Launch(ScreenNumbers.Home).Step();
        return (host, player);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_15_and_counts_one_ad()
    {
        var (host, player) = HomeWithPlayer();
        Assert.Equal(("0", "0"), (host.Label(ScreenNames.Coins).Text, host.Label(ScreenNames.Ads).Text));

        host.Click(HomeNames.VideoButton);
        Assert.Equal(AdKind.Rewarded, player.Current?.Kind);

        // the cards beneath take no clicks while the video plays
        host.Click(HomeNames.InterstitialButton);
        Assert.Equal("rewardedVideo", player.Current?.Placement);

        host.StepSeconds(30);
        Assert.False(player.IsShowing);
        host.Step();

        Assert.Equal(("15", "1"), (host.Label(ScreenNames.Coins).Text, host.Label(ScreenNames.Ads).Text));
        Assert.Equal((15, 1), (host.Int(Keys.COINS), host.Int(Keys.ADS)));
        Assert.Equal(1, host.CountLog("Run"));
    }

    [Fact]
    public void An_interstitial_skipped_after_five_seconds_pays_5()
    {
        var (host, player) = HomeWithPlayer();

        host.Click(HomeNames.InterstitialButton);
        // Stops at the first frame on which closing is allowed; the limit of 6 s leaves a second
        // beyond the expected five.
        host.StepUntil(() => player.Current is { CanClose: true }, maxSeconds: 6);
        Assert.True(player.Close());
        host.Step();

        Assert.Equal(("5", "1"), (host.Label(ScreenNames.Coins).Text, host.Label(ScreenNames.Ads).Text));
    }
}
