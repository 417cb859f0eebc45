/*
 * Drives the real AdPlayer through a test host and checks its timing, its closing rules and the
 * events it sends. Each test builds a Rig, which wires the player into the host, advances it
 * before every frame and registers a Recorder that keeps the events as text. Show and Close change
 * the player's state at once, but listeners hear of it when a later frame delivers the queued
 * events. That is why most tests step the host before they read the recorder.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Ads;

public class AdPlayerTests
{
    private const string Rewarded = "rewardedVideo";
    private const string Interstitial = IAdService.DefaultPlacement;

    /// <summary>
    /// Keeps events as short strings in order of arrival, such as finished:rewardedVideo:Skipped,
    /// so a test can compare whole sequences.
    /// </summary>
    private sealed class Recorder : IAdListener
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Filters the list anew on each read, so it reflects events that arrived since the last
        /// one.
        /// </summary>
        public IEnumerable<string> Finished => Events.Where(e => e.StartsWith("finished:", StringComparison.Ordinal));

        public void OnAdReady(string placementId) => Events.Add($"ready:{placementId}");

        public void OnAdStarted(string placementId) => Events.Add($"started:{placementId}");

        public void OnAdError(string message) => Events.Add($"error:{message}");

        public void OnAdFinished(string placementId, AdResult result) => Events.Add($"finished:{placementId}:{result}");
    }

    /// <summary>
    /// Fails in every callback, to show that one broken listener does not keep the others from
    /// being called.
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

    /// <summary>A host that runs the real player, advanced before every frame, over a screen with one button.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The order matters. The host's constructor has to call the ads factory, as that is where
        /// the player is created; the listener is added before Initialize so that it hears the
        /// ready events; and the launch with one frame delivers them. A null game ID leaves the
        /// player without Initialize, whereas an empty one is passed to it.
        /// </summary>
        public Rig(AdPlayerOptions? options = null, IRandomSource? random = null, string? gameId = "1234567")
        {
            AdPlayer? player = null;
            Host = new TestHost(
                screens: _ => new ScreenRegistry().Register(0, () => new FixtureLayout(root =>
                    root.AddChild("tap").Widget = new Button().OnClick(() => Clicks++))),
                ads: q => player = new AdPlayer(q, random ?? Filling(0), options, PlayerLog));
            Player = player!;
            Player.BlockInputWhileShowing(Host.Process);
            // Runs before each frame, so the ad's clock moves in step with the host's and one Step
            // is one frame of ad time.
            Host.BeforeFrame = Player.Advance;
            Player.AddListener(Listener);
            if (gameId != null)
            {
                Player.Initialize(gameId, false);
            }

            Host.Launch().Step();
        }

        public TestHost Host { get; }

        public AdPlayer Player { get; }

        /// <summary>
        /// Property initializers run before the constructor body, so this recorder and the log
        /// below already exist when the constructor uses them.
        /// </summary>
        public Recorder Listener { get; } = new();

        public MemoryLog PlayerLog { get; } = new();

        public int Clicks { get; private set; }

        /// <summary>
        /// Ends the test with a clear message when no ad is up, instead of a null reference further
        /// on.
        /// </summary>
        public AdPlayback Current => Player.Current ?? throw new Xunit.Sdk.XunitException("no ad is showing");
    }

    [Theory]
    [InlineData(Interstitial, AdKind.Interstitial, 15)]
    [InlineData(Rewarded, AdKind.Rewarded, 30)]
    public void An_ad_left_to_play_finishes_by_itself_at_its_end_exactly_once(string placement, AdKind kind, double seconds)
    {
        var rig = new Rig();
        Assert.Equal([$"ready:{Interstitial}", $"ready:{Rewarded}"], rig.Listener.Events);
        // Counting whole frames lets the test stop right before the end. If the ad takes 900
        // frames, the single step and 449 more reach 450, or half; another 449 reach 899 with the
        // ad still up, and the last step finishes it.
        var frames = (int)Math.Round(seconds / TestHost.FrameTime);

        rig.Player.Show(placement);
        rig.Host.Step();
        Assert.Equal($"started:{placement}", rig.Listener.Events[^1]);
        Assert.Equal((placement, kind, seconds), (rig.Current.Placement, rig.Current.Kind, rig.Current.Duration));

        rig.Host.Step(frames / 2 - 1);
        Assert.Equal(0.5, rig.Current.Progress, 3);
        Assert.Equal(seconds / 2, rig.Current.SecondsLeft, 3);

        rig.Host.Step(frames - frames / 2 - 1);
        Assert.True(rig.Player.IsShowing);
        Assert.Empty(rig.Listener.Finished);

        rig.Host.Step();
        Assert.Equal([$"finished:{placement}:Finished"], rig.Listener.Finished);
        Assert.False(rig.Player.IsShowing);
        Assert.Null(rig.Player.Current);

        // Plays the ad's full length once more to show that no second finished event follows.
        rig.Host.StepSeconds(seconds);
        Assert.Single(rig.Listener.Finished);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_end_is_Skipped_and_ends_there()
    {
        var rig = new Rig();
        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(10);
        Assert.True(rig.Current.CanClose);

        Assert.True(rig.Player.Close());
        // The second call finds no ad to close and returns false, so it adds no event; the 30
        // seconds after it go past the ad's natural end and add none either.
        Assert.False(rig.Player.Close());
        rig.Host.StepSeconds(30);

        Assert.Equal([$"finished:{Rewarded}:Skipped"], rig.Listener.Finished);
    }

    [Fact]
    public void An_interstitial_refuses_the_close_control_before_five_seconds_and_takes_it_after()
    {
        var rig = new Rig();
        rig.Player.Show();
        rig.Host.StepSeconds(4.9);
        Assert.False(rig.Current.CanClose);
        // 5 seconds less the 4.9 played leave 0.1 to wait.
        Assert.Equal(0.1, rig.Current.SecondsUntilClose, 6);

        // A refused close has no side effect: the ad stays up and no result is queued for the next
        // frame.
        Assert.False(rig.Player.Close());
        rig.Host.Step();
        Assert.True(rig.Player.IsShowing);
        Assert.Empty(rig.Listener.Finished);

        rig.Host.StepSeconds(0.1);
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
        // Three rigs each lack one condition for showing an ad: Initialize, a usable game ID or a
        // fill. The last is complete, and there the placement name is at fault.
        var rig = why switch
        {
            "not initialized" => new Rig(gameId: null),
            "empty game id" => new Rig(gameId: ""),
            "no fill" => new Rig(new AdPlayerOptions { FillRate = 0 }),
            _ => new Rig(),
        };

        rig.Player.Show(placement);
        // The refusal is known right after Show, but its events come with the next frame: first
        // the error with the reason, then the failed result.
        Assert.False(rig.Player.IsShowing);
        rig.Host.Step();

        Assert.Equal([$"finished:{placement}:Failed"], rig.Listener.Finished);
        Assert.StartsWith("error:", rig.Listener.Events[^2]);
        // A failed request must not leave the screen blocked, so the button takes the click.
        rig.Host.Click("tap");
        Assert.Equal(1, rig.Clicks);
    }

    /// <summary>
    /// An ad is shown when the draw is below the rate times 1,000,000. At 0.5 the limit is 500,000,
    /// so 499,999 shows one and 500,000 does not; at 1.0 even 999,999 shows one, and at 0 not even
    /// a draw of 0 does.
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

        // The failure carries the placement of the new request, so a listener can tell it from the
        // result of the ad still playing.
        rig.Player.Show();
        rig.Host.Step();
        Assert.Equal([$"finished:{Interstitial}:Failed"], rig.Listener.Finished);
        Assert.Equal(Rewarded, rig.Current.Placement);

        rig.Host.StepUntil(() => !rig.Player.IsShowing, maxSeconds: 30).Step();
        Assert.Equal([$"finished:{Interstitial}:Failed", $"finished:{Rewarded}:Finished"], rig.Listener.Finished);
    }

    [Fact]
    public void Every_listener_registered_at_delivery_hears_one_finished_even_when_another_throws()
    {
        var rig = new Rig();
        var second = new Recorder();
        var gone = new Recorder();
        // Removed here and added again after the throwing listener, so both recorders that must
        // hear the result are registered behind the one that fails.
        rig.Player.RemoveListener(rig.Listener);
        rig.Player.AddListener(new Throwing());
        rig.Player.AddListener(second);
        rig.Player.AddListener(rig.Listener);
        // Adding the same listener twice must not double its events; one finished event is
        // expected below.
        rig.Player.AddListener(rig.Listener);
        rig.Player.AddListener(gone);

        rig.Player.Show(Rewarded);
        rig.Host.StepSeconds(2);
        rig.Player.Close();
        // Taken off after Close but before the next frame. Its empty record shows that the
        // listeners are those registered at delivery, not at the moment of closing.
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

        // Input is free as soon as Close returns, with no frame in between. A rewarded ad accepts
        // the close after one frame, without the interstitial's five-second wait.
        rig.Player.Close();
        rig.Host.Click("tap");
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void Odd_options_fall_back_to_sound_values_with_a_line_each()
    {
        var log = new MemoryLog();
        // Five values that cannot be used: a blank name, a negative length, a length that is not a
        // number, an endless wait and a fill rate above 1.
        var odd = new AdPlayerOptions
        {
            RewardedPlacement = " ",
            RewardedSeconds = -1,
            InterstitialSeconds = double.NaN,
            CloseAfterSeconds = double.PositiveInfinity,
            FillRate = 3,
        };

        var player = new AdPlayer(new MainThreadQueue(), Filling(0), odd, log);

        // Compares by value, so each odd setting must have gone back to its default; the five
        // warnings match the five settings one to one.
        Assert.Equal(new AdPlayerOptions(), player.Options);
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
