/*
 * Checks the real AdPlayer from request to result, with timed media in place of real video. Rig
 * builds a host whose frames first advance the player, so Show, Close and Hold act on the player
 * at once while listeners hear of it when frames are stepped. TimedAds supplies the ad server's
 * answer, the media and a record of the beacons sent; Recorder keeps the listener events in order.
 * The tests compare these sequences around time limits, failures, fallbacks, pods, pauses and odd
 * options.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Ads.Vast;
using Coinstack.Platform.UI;
using Coinstack.Testing.Ads;

namespace Coinstack.Tests.Ads;

public class AdPlayerTests
{
    private const string Rewarded = "rewardedVideo";
    private const string Interstitial = IAdService.DefaultPlacement;

    /// <summary>
    /// Turns each callback into one string in order of arrival, so a test can compare a whole
    /// sequence or take the last entries.
    /// </summary>
    private sealed class Recorder : IAdListener
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Evaluated anew on each read, so it reflects the events received up to the assertion.
        /// </summary>
        public IEnumerable<string> Finished => Events.Where(e => e.StartsWith("finished:", StringComparison.Ordinal));

        public void OnAdReady(string placementId) => Events.Add($"ready:{placementId}");

        public void OnAdStarted(string placementId) => Events.Add($"started:{placementId}");

        public void OnAdError(string message) => Events.Add($"error:{message}");

        public void OnAdFinished(string placementId, AdResult result) => Events.Add($"finished:{placementId}:{result}");
    }

    /// <summary>
    /// Throws from every callback, to show that one failing listener does not keep the others from
    /// hearing a result.
    /// </summary>
    private sealed class Throwing : IAdListener
    {
        public void OnAdReady(string placementId) => throw new InvalidOperationException("ready");

        public void OnAdStarted(string placementId) => throw new InvalidOperationException("started");

        public void OnAdError(string message) => throw new InvalidOperationException("error");

        public void OnAdFinished(string placementId, AdResult result) => throw new InvalidOperationException("finished");
    }

    // every fill draw answers the value
    private static ScriptedRandom Filling(int draw) => new ScriptedRandom().Cycle(AdPlayer.FillDraw, draw);

    /// <summary>A host that runs the real player over timed ads, advanced before every frame, over a screen with one button.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// A null game ID skips Initialize altogether, while an empty one is passed on, which lets
        /// the tests tell these two failures apart.
        /// </summary>
        public Rig(AdPlayerOptions? options = null, IRandomSource? random = null, string? gameId = "1234567", TimedAds? ads = null)
        {
            AdPlayer? player = null;
            Ads = ads ?? new TimedAds();
            // The host's constructor calls the ads factory, and that is the only place where the
            // player is made, so it is caught in a local. PlayerLog and Urls can be used there
            // because property initializers run before the constructor body.
            Host = new TestHost(
                screens: _ => new ScreenRegistry().Register(0, () => new FixtureLayout(root =>
                    root.AddChild("tap").Widget = new Button().OnClick(() => Clicks++))),
                ads: q => player = Ads.Player(q, random ?? Filling(0), options, PlayerLog, Urls));
            Player = player!;
            // Input blocking, the frame hook and the listener are all in place before Initialize
            // and the first frame, so no early event or frame is missed.
            Player.BlockInputWhileShowing(Host.Process);
            Host.BeforeFrame = Player.Advance;
            Player.AddListener(Listener);
            if (gameId != null)
            {
                Player.Initialize(gameId, false);
            }

            Host.Launch().Step();
        }

        public TestHost Host { get; }

        public TimedAds Ads { get; }

        public AdPlayer Player { get; }

        public Recorder Listener { get; } = new();

        public MemoryLog PlayerLog { get; } = new();

        public RecordingUrlOpener Urls { get; } = new();

        public int Clicks { get; private set; }

        /// <summary>
        /// Fails the test with a clear message instead of a null reference when the ad has already
        /// ended.
        /// </summary>
        public AdPlayback Current => Player.Current ?? throw new Xunit.Sdk.XunitException("no ad is showing");

        /// <summary>The beacons' event names: the path's last part of each URL sent.</summary>
        public IEnumerable<string> Sent => Ads.Beacons.Sent;
    }

    /// <summary>
    /// Puts the ad's ID and the event's name at the end of each beacon URL, so tests can tell from
    /// a sent URL which ad reported what. The [ERRORCODE] part is to be replaced by the player with
    /// the actual code.
    /// </summary>
    private static VastAd Tracked(string id, double seconds, string? skipOffset = null, int? sequence = null) =>
        TimedAds.Ad(id, seconds, skipOffset, sequence) with
        {
            Impressions = [$"http://127.0.0.1/{id}/impression"],
            Errors = [$"http://127.0.0.1/{id}/error?code=[ERRORCODE]"],
            Tracking = [.. new[] { "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "skip", "closeLinear", "pause", "resume", "mute", "unmute" }
                .Select(e => new VastTracking(e, $"http://127.0.0.1/{id}/{e}"))],
            ClickThrough = "https://advertiser.example/landing",
            ClickTracking = [$"http://127.0.0.1/{id}/click"],
        };

    [Theory]
    [InlineData(Interstitial, AdKind.Interstitial, 15)]
    [InlineData(Rewarded, AdKind.Rewarded, 30)]
    public void An_ad_left_to_play_finishes_by_itself_at_its_end_exactly_once(string placement, AdKind kind, double seconds)
    {
        var rig = new Rig();
        rig.Player.Show(placement);
        rig.Host.Step();
        Assert.Equal([$"ready:{placement}", $"started:{placement}"], rig.Listener.Events);
        Assert.Equal((placement, kind, seconds, AdPhase.Playing), (rig.Current.Placement, rig.Current.Kind, rig.Current.Duration, rig.Current.Phase));

        // The first frame has already used a little of the time, so progress is compared to one
        // decimal only.
        rig.Host.StepSeconds(seconds / 2);
        Assert.Equal(0.5, rig.Current.Progress, 1);
        Assert.True(rig.Player.IsShowing);
        Assert.Empty(rig.Listener.Finished);

        rig.Host.StepUntil(() => !rig.Player.IsShowing, maxSeconds: seconds);
        rig.Host.Step();
        Assert.Equal([$"finished:{placement}:Finished"], rig.Listener.Finished);
        Assert.Null(rig.Player.Current);

        // Lets a further full duration pass, so a second result for the same ad would be noticed.
        rig.Host.StepSeconds(seconds);
        Assert.Single(rig.Listener.Finished);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_end_is_Skipped_ends_there_and_says_skip()
    {
        var ads = new TimedAds { Answer = _ => new VastResult { Ads = [Tracked("r", 30)] } };
        var rig = new Rig(ads: ads);
        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(4);
        // At 4 s a rewarded ad can be closed, although an interstitial would still have to wait
        // for its fifth second.
        Assert.True(rig.Current.CanClose);

        Assert.True(rig.Player.Close());
        // The first Close ended the ad, so the second has nothing to close and returns false.
        Assert.False(rig.Player.Close());
        // Runs past the ad's full 30 s, so a late Finished or complete beacon would spoil the
        // sequences below.
        rig.Host.StepSeconds(30);

        Assert.Equal([$"finished:{Rewarded}:Skipped"], rig.Listener.Finished);
        Assert.Equal(["impression", "start", "skip", "closeLinear"], rig.Sent.Select(u => u.Split('/')[^1]));
        Assert.True(ads.Opened.Single().Disposed);
    }

    [Fact]
    public void A_watched_ad_fires_its_beacons_in_order_each_once()
    {
        // With a length of 4 s the quartile beacons fall at 1, 2 and 3 s; the extra second stepped
        // after the end leaves room for a repeated beacon to show up.
        var rig = new Rig(ads: new TimedAds { Answer = _ => new VastResult { Ads = [Tracked("w", 4)] } });
        rig.Player.Show(Rewarded);
        rig.Host.StepUntil(() => !rig.Player.IsShowing, maxSeconds: 6).StepSeconds(1);

        Assert.Equal(["impression", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete"], rig.Sent.Select(u => u.Split('/')[^1]));
        Assert.Equal([$"finished:{Rewarded}:Finished"], rig.Listener.Finished);
    }

    /// <summary>
    /// The skip offset can lengthen the wait of 5 s but not shorten it: 8 s counts, 2 s still gives
    /// 5, and 50% of the 15 s ad gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(null, 5)]
    [InlineData("00:00:08", 8)]
    [InlineData("00:00:02", 5)]
    [InlineData("50%", 7.5)]
    public void An_interstitial_closes_after_five_seconds_or_its_later_skip_offset(string? skipOffset, double closable)
    {
        var rig = new Rig(ads: new TimedAds { Answer = _ => new VastResult { Ads = [TimedAds.Ad("i", 15, skipOffset)] } });
        rig.Player.Show();
        rig.Host.Step();
        // Stops within 0.1 s of the limit, where Close must still be refused and must leave no
        // result behind.
        rig.Host.StepUntil(() => rig.Current.Elapsed >= closable - 0.1, maxSeconds: 15);
        Assert.False(rig.Current.CanClose);
        Assert.False(rig.Player.Close());
        rig.Host.Step();
        Assert.Empty(rig.Listener.Finished);

        // Carries the ad over the limit, after which the same Close succeeds and counts as
        // Skipped.
        rig.Host.StepSeconds(0.15);
        Assert.True(rig.Current.CanClose);
        Assert.True(rig.Player.Close());
        rig.Host.Step();
        Assert.Equal([$"finished:{Interstitial}:Skipped"], rig.Listener.Finished);
    }

    [Theory]
    [InlineData("not initialized", Rewarded)]
    [InlineData("empty game id", Rewarded)]
    [InlineData("no fill", Interstitial)]
    [InlineData("unknown placement", "bonusVideo")]
    public void A_request_with_no_ad_to_show_fails_at_once_with_a_reason(string why, string placement)
    {
        // Each reason gets its own setup; the unknown placement needs none, since there the name
        // passed to Show is the fault.
        var rig = why switch
        {
            "not initialized" => new Rig(gameId: null),
            "empty game id" => new Rig(gameId: ""),
            "no fill" => new Rig(new AdPlayerOptions { FillRate = 0 }),
            _ => new Rig(),
        };

        rig.Player.Show(placement);
        // The refusal is known at once, but the listeners hear of it only on the next frame.
        Assert.False(rig.Player.IsShowing);
        rig.Host.Step();

        Assert.Equal([$"finished:{placement}:Failed"], rig.Listener.Finished);
        // The reason comes just before the result, so a listener knows why by the time it hears
        // Failed.
        Assert.StartsWith("error:", rig.Listener.Events[^2]);
        // A failed request must leave the screen usable, so the tap has to count.
        rig.Host.Click("tap");
        Assert.Equal(1, rig.Clicks);
    }

    /// <summary>
    /// The draw is out of a million and an ad is shown when it lies below the rate's share: at 0.5
    /// the draw 499999 passes and 500000 does not. A rate of 1 accepts even the highest draw, and a
    /// rate of 0 refuses even the lowest.
    /// </summary>
    [Theory]
    [InlineData(0.5, 499_999, true)]
    [InlineData(0.5, 500_000, false)]
    [InlineData(1.0, 999_999, true)]
    [InlineData(0.0, 0, false)]
    public void The_fill_rate_decides_by_a_draw_whether_an_ad_is_shown(double fillRate, int draw, bool shown)
    {
        var rig = new Rig(new AdPlayerOptions { FillRate = fillRate }, Filling(draw));

        rig.Player.Show(Rewarded);
        rig.Host.Step();

        Assert.Equal(shown, rig.Player.IsShowing);
        Assert.Equal(shown ? $"started:{Rewarded}" : $"finished:{Rewarded}:Failed", rig.Listener.Events[^1]);
    }

    [Fact]
    public void A_request_while_an_ad_is_up_fails_and_the_ad_on_screen_plays_on()
    {
        var rig = new Rig();
        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(3);

        // Show without an argument asks for the interstitial, so the two results can be told apart
        // by their placement.
        rig.Player.Show();
        rig.Host.Step();
        Assert.Equal([$"finished:{Interstitial}:Failed"], rig.Listener.Finished);
        Assert.Equal(Rewarded, rig.Current.Placement);

        rig.Host.StepUntil(() => !rig.Player.IsShowing, maxSeconds: 30).Step();
        Assert.Equal([$"finished:{Interstitial}:Failed", $"finished:{Rewarded}:Finished"], rig.Listener.Finished);
    }

    [Theory]
    [InlineData(VastErrorCodes.NoAdsAfterWrapper)]
    [InlineData(VastErrorCodes.WrapperLimit)]
    [InlineData(VastErrorCodes.XmlParse)]
    public void An_ad_server_with_no_ad_fails_with_its_code_told_to_its_error_urls(int code)
    {
        var ads = new TimedAds { Answer = _ => new VastResult { ErrorCode = code, ErrorMessage = "none here", ErrorUrls = ["http://127.0.0.1/e?c=[ERRORCODE]"] } };
        var rig = new Rig(ads: ads);

        rig.Player.Show(Rewarded);
        rig.Host.Step(2);

        // The code appears in the message for listeners and, in place of [ERRORCODE], in the error
        // URL. The error comes before the result, and no started event is sent.
        Assert.Equal([$"error:VAST error {code}: none here", $"finished:{Rewarded}:Failed"], rig.Listener.Events);
        Assert.Equal([$"http://127.0.0.1/e?c={code}"], rig.Sent);
    }

    [Fact]
    public void A_media_that_fails_before_its_first_frame_falls_back_to_the_next_ad_and_a_late_failure_pays_nothing()
    {
        // Only the first media opened fails, so ad a reports 401 and ad b takes its place within
        // the same request.
        var ads = new TimedAds { Answer = _ => new VastResult { Ads = [Tracked("a", 3), Tracked("b", 3)] }, FailCode = VastErrorCodes.MediaNotFound, FailingOpens = 1 };
        var rig = new Rig(ads: ads);
        rig.Player.Show(Rewarded);
        rig.Host.Step(3);
        Assert.Contains("http://127.0.0.1/a/error?code=401", rig.Sent);
        Assert.Contains("http://127.0.0.1/b/impression", rig.Sent);
        Assert.Equal(AdPhase.Playing, rig.Current.Phase);

        // From here on each media opened fails, but only after 1 s of play. The first frame has
        // then been shown, so the player does not move on to ad b and the request ends as Failed.
        ads.FailCode = VastErrorCodes.CannotPlay;
        ads.FailingOpens = null;
        ads.FailAt = 1;
        // Ends ad b first, since a request made while it is up would be refused; this gives the
        // Skipped in the list below.
        rig.Player.Close();
        rig.Host.Step(2);
        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(3);

        Assert.Equal([$"finished:{Rewarded}:Skipped", $"finished:{Rewarded}:Failed"], rig.Listener.Finished);
        Assert.Contains(rig.Listener.Events, e => e.StartsWith("error:VAST error 405", StringComparison.Ordinal));
    }

    [Fact]
    public void No_first_frame_within_the_start_time_out_fails_with_402()
    {
        // Loading would take 60 s against a limit of 2 s. The ad is still loading at 1 s and has
        // been given up by 2.5 s.
        var ads = new TimedAds { LoadSeconds = 60, Answer = _ => new VastResult { Ads = [Tracked("slow", 5)] } };
        var rig = new Rig(new AdPlayerOptions { StartTimeoutSeconds = 2 }, ads: ads);
        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(1);
        Assert.Equal(AdPhase.Loading, rig.Current.Phase);

        rig.Host.StepSeconds(1.5);

        Assert.Equal([$"finished:{Rewarded}:Failed"], rig.Listener.Finished);
        // The error beacon is the only one sent: without a first frame there is no impression and
        // no start.
        Assert.Equal(["http://127.0.0.1/slow/error?code=402"], rig.Sent);
        Assert.True(ads.Opened.Single().Disposed);
    }

    [Fact]
    public void A_pod_plays_every_ad_in_turn_and_finishes_after_the_last()
    {
        // IsPod makes the list a sequence to be played through; without it, as in the fallback
        // test, the second ad is only a reserve.
        var rig = new Rig(ads: new TimedAds { Answer = _ => new VastResult { IsPod = true, Ads = [Tracked("one", 2, sequence: 1), Tracked("two", 2, sequence: 2)] } });
        rig.Player.Show(Rewarded);
        // After 2.5 s the first ad of 2 s is complete and the second is running, so the player
        // must still be showing.
        rig.Host.StepSeconds(2.5);
        Assert.True(rig.Player.IsShowing);
        Assert.Contains("http://127.0.0.1/one/complete", rig.Sent);

        rig.Host.StepUntil(() => !rig.Player.IsShowing, maxSeconds: 3).Step();

        Assert.Contains("http://127.0.0.1/two/complete", rig.Sent);
        Assert.Equal([$"finished:{Rewarded}:Finished"], rig.Listener.Finished);
        // The pod counts as one ad to the listeners: one started event and one result for both
        // videos.
        Assert.Single(rig.Listener.Events, e => e.StartsWith("started:", StringComparison.Ordinal));
    }

    [Fact]
    public void Holding_pauses_the_clock_and_a_click_opens_the_advertiser_and_holds_until_the_next_click()
    {
        var rig = new Rig(ads: new TimedAds { Answer = _ => new VastResult { Ads = [Tracked("h", 10)] } });
        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(1);
        var at = rig.Current.Elapsed;

        rig.Player.Hold(true);
        rig.Host.StepSeconds(5);
        // Elapsed must equal the value from before the 5 s exactly, as the ad's clock stands still
        // while held.
        Assert.Equal((AdPhase.Paused, at), (rig.Current.Phase, rig.Current.Elapsed));
        rig.Player.Hold(false);
        rig.Host.StepSeconds(1);
        Assert.True(rig.Current.Elapsed > at);

        rig.Player.ToggleMute();
        // The first click opens the landing page, reports a click and pauses. The second one only
        // resumes, so the lists below hold a single URL and a single click.
        rig.Player.ClickVideo();
        rig.Host.Step(2);
        Assert.Equal(["https://advertiser.example/landing"], rig.Urls.Opened);
        Assert.Equal((AdPhase.Paused, true), (rig.Current.Phase, rig.Current.Muted));
        rig.Player.ClickVideo();
        rig.Host.Step();

        Assert.Equal(AdPhase.Playing, rig.Current.Phase);
        // The filter drops the impression, start and quartile beacons, which also occur but are
        // not in question here.
        Assert.Equal(["pause", "resume", "mute", "click", "pause", "resume"], rig.Sent.Select(u => u.Split('/')[^1]).Where(e => e is "pause" or "resume" or "mute" or "click"));
    }

    [Fact]
    public void Every_listener_registered_at_delivery_hears_one_finished_even_when_another_throws()
    {
        var rig = new Rig();
        var second = new Recorder();
        var gone = new Recorder();
        // Removing and adding the recorder again puts the throwing listener ahead of it, so its
        // exceptions come first. The recorder is then added twice and must still hear one result.
        rig.Player.RemoveListener(rig.Listener);
        rig.Player.AddListener(new Throwing());
        rig.Player.AddListener(second);
        rig.Player.AddListener(rig.Listener);
        rig.Player.AddListener(rig.Listener);
        rig.Player.AddListener(gone);

        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(2);
        rig.Player.Close();
        // Close has already settled the result, but it is delivered on the next frame, so a
        // listener removed in between hears nothing.
        rig.Player.RemoveListener(gone);
        rig.Host.Step(5);

        Assert.Equal([$"finished:{Rewarded}:Skipped"], second.Finished);
        Assert.Equal([$"finished:{Rewarded}:Skipped"], rig.Listener.Finished);
        Assert.Empty(gone.Finished);
        Assert.Contains(rig.PlayerLog.Texts, t => t.StartsWith("ad listener Throwing failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screen_takes_no_clicks_while_an_ad_shows()
    {
        var rig = new Rig();
        rig.Player.Show(Rewarded);
        rig.Host.Step();

        rig.Host.Click("tap");
        Assert.Equal(0, rig.Clicks);

        // Closing frees the input at once; no frame is stepped before the next tap counts.
        rig.Player.Close();
        rig.Host.Click("tap");
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void Odd_options_fall_back_to_sound_values_with_a_line_each()
    {
        var log = new MemoryLog();
        // All five values are unusable in their own way: a blank name, an infinite wait, a
        // negative time-out, a rate above 1 and a bitrate of 0.
        var odd = new AdPlayerOptions
        {
            RewardedPlacement = " ",
            CloseAfterSeconds = double.PositiveInfinity,
            StartTimeoutSeconds = -1,
            FillRate = 3,
            MaxBitrateKbps = 0,
        };

        var player = new TimedAds().Player(new MainThreadQueue(), Filling(0), odd, log);

        // A fill rate of 3 is cut to 1 and a bitrate of 0 becomes no limit, while the other three
        // return to their defaults. That makes five corrections and five warnings.
        Assert.Equal(new AdPlayerOptions { FillRate = 1, MaxBitrateKbps = null }, player.Options);
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
