/*
 * Each test publishes a VAST answer on its own ad server, starts the app with its ad tag pointing
 * there and opens the ad from home with the video button. What follows is read from two sides: the
 * window's layout gives the ad's phase, elapsed time and the coin balance, and the server's record
 * gives the beacons that reached it. The route is set before the app starts, so the answer is
 * ready whenever the app asks. Beacons travel over HTTP apart from the frames, so a test waits for
 * one to arrive before it reads the record.
 */
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>Real creatives from an ad server of the test's own, played in the real window: frames, payments and beacons.</summary>
public sealed class VideoAdWindowTests : WindowTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the beacon record starts empty and counts can
    /// be exact.
    /// </summary>
    private readonly TestAdServer _server;

    public VideoAdWindowTests()
        : base("video-ad") => _server = Track(new TestAdServer());

    private string Tag(string path) => "--Ads:TagUrl=" + _server.Url(path);

    [WindowFact]
    public void A_creative_plays_its_frames_pays_15_only_after_its_end_and_its_beacons_arrive_in_order()
    {
        // red for the first half, blue for the second: the screenshots tell the video's frames apart
        var media = Creatives.Mp4(4, "red", then: "blue");
        // The declared 4 s equals the file's length, which puts the quartiles at 1, 2 and 3 s and
        // the end at 4 s.
        _server.Xml("/vast", _server.InLine(_server.Media(media), 4, id: "colours"));
        var s = Start(Tag("/vast"));
        s.Home();

        s.ClickWhenReady(HomeNames.VideoButton);
        // The colour changes at 2 s; stopping at 1.6 leaves 0.4 s for the screenshot to be taken
        // while the picture is still red.
        var layout = s.App.WaitFor(l => l.Ad is { Phase: "Playing", Elapsed: > 0.4 and < 1.6 }, "the first half playing");
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));
        var red = Centre(s.Screenshot("video-ad-red"), layout.Ad!.Video!);
        layout = s.App.WaitFor(l => l.Ad is { Elapsed: > 2.6 and < 3.6 }, "the second half playing");
        var blue = Centre(s.Screenshot("video-ad-blue"), layout.Ad!.Video!);
        // Lossy encoding shifts the colours a little, so the channels are held to wide bounds
        // rather than to 255 and 0.
        Assert.True(red.R > 200 && red.B < 60, $"the first half is red, not {red}");
        Assert.True(blue.B > 200 && blue.R < 60, $"the second half is blue, not {blue}");
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));

        layout = s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Coins) == "15", "the balance after the video");
        Assert.Equal("1", layout.TextOf(ScreenNames.Ads));
        // The balance can show before the server has the last beacon; copying the list earlier
        // could miss it.
        s.App.WaitFor(_ => _server.Of("complete").Count == 1, "the complete beacon");
        var events = _server.Beacons.Select(b => b.Event).ToList();
        // the first three leave together and may arrive in any order; the rest are seconds apart
        Assert.Equal(["creativeView", "impression", "start"], events.Take(3).Order());
        Assert.Equal(["firstQuartile", "midpoint", "thirdQuartile", "complete"], events.Skip(3));
        var start = _server.Of("start")[0];
        Assert.Contains("sid=serving-colours", start.Query);
        Assert.Contains("asset=" + _server.Media(media), start.Query);
        Assert.DoesNotContain("[CACHEBUSTING]", start.Query);
        Assert.Contains(_server.Asked, q => q.Contains("placement=rewardedVideo") && q.Contains("gid="));
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void A_rewarded_video_closed_at_4_s_pays_nothing_and_says_skip()
    {
        _server.Xml("/vast", _server.InLine(_server.Media(Creatives.Mp4(10, "green")), 10, id: "long"));
        var s = Start(Tag("/vast"));
        s.Home();
        s.ClickWhenReady(HomeNames.VideoButton);
        var layout = s.App.WaitFor(l => l.Ad is { Phase: "Playing", Elapsed: >= 4 }, "4 s of the video", 30);
        s.Screenshot("video-ad-before-close");

        s.CloseAd(layout);
        layout = s.App.WaitFor(l => l.Ad == null, "the video closed");
        s.App.WaitFor(_ => _server.Of("closeLinear").Count == 1, "the close beacons");
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));
        Assert.Single(_server.Of("skip"));
        Assert.Empty(_server.Of("complete"));
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void A_media_file_that_is_missing_fails_with_401_and_the_next_ad_plays()
    {
        // The VAST answer itself is valid and only its media URL leads nowhere. The 401 expected
        // below is VAST's code for a media file not found, not an HTTP status.
        var missing = _server.InLine(_server.Url("/media/missing.mp4"), 2, id: "gone");
        var good = _server.InLine(_server.Media(Creatives.Mp4(1, "yellow")), 1, id: "good");
        var asks = 0;
        // Requests may be handled on different threads, hence the atomic count: request 1 gets the
        // missing file, request 2 and later the good one.
        _server.Route("/vast", _ => new TestAdServer.Answer(200, System.Text.Encoding.UTF8.GetBytes(Interlocked.Increment(ref asks) == 1 ? missing : good)));
        var s = Start(Tag("/vast"));
        s.Home();

        s.ClickWhenReady(HomeNames.VideoButton);
        s.App.WaitFor(_ => _server.Of("error").Count == 1, "the error beacon", 30);
        var layout = s.App.WaitFor(l => l.Ad == null, "the failed ad gone");
        Assert.Contains("code=401", _server.Of("error")[0].Query);
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));

        s.ClickWhenReady(HomeNames.VideoButton);
        // No ad is showing just after the click either, so it is the 15 coins that keep this wait
        // from ending early.
        s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Coins) == "15", "the next ad watched");
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void A_kill_during_an_ad_pays_nothing_and_the_next_start_shows_no_ad()
    {
        _server.Xml("/vast", _server.InLine(_server.Media(Creatives.Mp4(10, "green")), 10, id: "killed"));
        var s = Start(Tag("/vast"));
        s.Home();
        s.ClickWhenReady(HomeNames.VideoButton);
        s.App.WaitFor(l => l.Ad is { Phase: "Playing", Elapsed: > 1 }, "the video playing", 30);
        s.Kill();

        s.Restart();
        var layout = s.Home();
        Assert.Null(layout.Ad);
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void The_ad_is_heard_on_the_desktop_sound_server_until_it_is_muted()
    {
        using var pulse = PulseNullSink.Start();
        // The steps below need about 0.5 + 1.5 + 0.3 + 1 = 3.3 s of these 8 s. A video that ended
        // before the second recording would be silent without being muted.
        _server.Xml("/vast", _server.InLine(_server.Media(Creatives.Mp4(8, "purple")), 8, id: "loud"));
        var s = Start(pulse.Environment, Tag("/vast"));
        s.Home();
        s.ClickWhenReady(HomeNames.VideoButton);
        var layout = s.App.WaitFor(l => l.Ad is { Phase: "Playing", Elapsed: > 0.5 }, "the video playing", 30);
        var loud = pulse.Record(TimeSpan.FromSeconds(1.5));

        s.MuteAd(layout);
        s.App.WaitFor(l => l.Ad is { Muted: true }, "the video muted");
        // what the device had taken before the press drains first
        Thread.Sleep(300);
        var muted = pulse.Record(TimeSpan.FromSeconds(1));
        s.App.WaitFor(_ => _server.Of("mute").Count == 1, "the mute beacon");

        // Without this check, a sink that never received sound would pass the muted one.
        Assert.True(loud > 500, $"the tone reaches the sink (rms {loud:0})");
        Assert.True(muted < 20, $"nothing reaches it once muted (rms {muted:0})");
        Assert.Contains("ad sound: audio device open", s.App.LogText());
        Assert.Equal(0, s.App.Quit());
    }

    /// <summary>
    /// Takes layout units as screenshot pixels one to one: a video at (0, 280) sized 390x220 is
    /// sampled at (195, 390).
    /// </summary>
    private static (byte R, byte G, byte B) Centre(string screenshot, Coinstack.Testing.Window.LayoutRect video) =>
        Creatives.PixelAt(screenshot, (int)(video.X + video.Width / 2), (int)(video.Y + video.Height / 2));
}
