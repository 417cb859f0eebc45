/*
 * Plays one sample ad through VastImpression and compares two records: Fired, the event names in
 * order, and the URLs that reached a RecordingBeacons. A test calls Impression, then moves the
 * playhead with Progress and raises player events through Fire, Error or ClickThrough. The Base
 * values are handed over as a function, so fixed macro values keep the expected URLs exact.
 */
using Coinstack.Platform.Services.Ads.Vast;
using Coinstack.Testing.Ads;

namespace Coinstack.Tests.Ads.Vast;

public class VastImpressionTests
{
    private static readonly VastMacroValues Base = new() { CacheBusting = "00000001", Timestamp = new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero) };

    /// <summary>
    /// Null means the 20 second default, whereas TimeSpan.Zero passes through and stands for an
    /// unknown length. Two impression, error, complete and click URLs each show that an event
    /// reaches all its URLs, and the offset "soon" is deliberately unreadable.
    /// </summary>
    private static VastAd Ad(TimeSpan? duration = null) => new()
    {
        Id = "ad",
        AdServingId = "serve-9",
        Duration = duration ?? TimeSpan.FromSeconds(20),
        Impressions = ["http://127.0.0.1/w/imp?cb=[CACHEBUSTING]", "http://127.0.0.1/imp?t=[TIMESTAMP]"],
        Errors = ["http://127.0.0.1/w/err?e=[ERRORCODE]&r=[REASON]", "http://127.0.0.1/err?e=%5BERRORCODE%5D&p=[ADPLAYHEAD]"],
        Tracking =
        [
            new("start", "http://127.0.0.1/start?a=[ASSETURI]"),
            new("creativeView", "http://127.0.0.1/view"),
            new("firstQuartile", "http://127.0.0.1/q1"),
            new("midpoint", "http://127.0.0.1/q2"),
            new("thirdQuartile", "http://127.0.0.1/q3"),
            new("progress", "http://127.0.0.1/p-time?p=[ADPLAYHEAD]", "00:00:05"),
            new("progress", "http://127.0.0.1/p-pct", "10%"),
            new("progress", "http://127.0.0.1/p-late", "00:00:15.500"),
            new("progress", "http://127.0.0.1/p-bad", "soon"),
            new("complete", "http://127.0.0.1/done"),
            new("complete", "http://127.0.0.1/w/done"),
            new("pause", "http://127.0.0.1/pause?p=[MEDIAPLAYHEAD]"),
            new("resume", "http://127.0.0.1/resume"),
            new("mute", "http://127.0.0.1/mute"),
            new("unmute", "http://127.0.0.1/unmute"),
            new("skip", "http://127.0.0.1/skip"),
            new("closeLinear", "http://127.0.0.1/close"),
        ],
        ClickThrough = "https://127.0.0.1/landing?s=[ADSERVINGID]",
        ClickTracking = ["http://127.0.0.1/w/click", "http://127.0.0.1/click?cb=[CACHEBUSTING]"],
    };

    /// <summary>
    /// At 20 seconds, 10% falls at 2 s, the quartiles at 5, 10 and 15 s. First quartile and the
    /// 00:00:05 offset tie, and the quartile goes first.
    /// </summary>
    private static readonly string[] PlayedThrough =
    [
        "impression", "creativeView", "start", "progress 10%", "firstQuartile", "progress 00:00:05", "midpoint",
        "thirdQuartile", "progress 00:00:15.500", "complete",
    ];

    /// <summary>
    /// Every series ends with all offsets passed, so all must give the same list. The frames run at
    /// 60 a second to about 21.6 s; the single seek crosses every offset in one call and must still
    /// fire them in offset order; the last series reaches 16, goes back and passes the early
    /// offsets again.
    /// </summary>
    public static TheoryData<string, double[]> Playheads() => new()
    {
        { "every frame", Enumerable.Range(0, 1300).Select(i => i / 60.0).ToArray() },
        { "in jumps", [0, 3, 14, 16, 21] },
        { "one seek to the end", [0, 21] },
        { "a seek back replays nothing", [0, 16, 1, 2, 16, 21, 5] },
    };

    [Theory]
    [MemberData(nameof(Playheads))]
    public void Quartiles_and_progress_offsets_fire_once_each_in_playhead_order(string how, double[] playheads)
    {
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(), beacons, () => Base) { AssetUri = "http://127.0.0.1/ad.mp4" };

        // The second call must add nothing, as must the second complete further down; the total
        // below would show either one.
        play.Impression();
        play.Impression();
        foreach (var p in playheads)
        {
            play.Progress(p);
        }

        play.Fire("complete");
        play.Fire("complete");

        Assert.True(PlayedThrough.SequenceEqual(play.Fired), $"{how}: {string.Join(", ", play.Fired)}");
        // Ten events, two of which have two URLs, make 12 sends. Together with the distinct check
        // that follows, this rules out both a missing and a repeated beacon.
        Assert.Equal(PlayedThrough.Length + 2, beacons.Sent.Count); // two impressions and two complete URLs
        Assert.Equal(beacons.Sent.Count, beacons.Sent.Distinct().Count());
        Assert.Contains("http://127.0.0.1/w/imp?cb=00000001", beacons.Sent);
        // The asset address is encoded as a whole, colon and slashes included, since it lands
        // inside another URL's query.
        Assert.Contains("http://127.0.0.1/start?a=http%3A%2F%2F127.0.0.1%2Fad.mp4", beacons.Sent);
        Assert.DoesNotContain(beacons.Sent, u => u.Contains("p-bad"));
    }

    [Fact]
    public void The_quartiles_follow_the_medias_own_length_when_the_document_says_another()
    {
        // the document says 20 s; the file plays 8: the offsets move to the file's length, and nothing is told twice
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(), beacons, () => Base);
        play.Impression();
        play.Progress(1);
        play.UseDuration(8);
        play.Progress(2.1);
        // At 1 s of an assumed 20 the 10% mark (2 s) isn't reached. With 8 seconds it moves to 0.8
        // s and the first quartile to 2 s, so 2.1 passes both.
        Assert.Equal(["impression", "creativeView", "start", "progress 10%", "firstQuartile"], play.Fired);
        Assert.Single(beacons.Sent, u => u.Contains("p-pct"));

        // Setting the same length again must not rearm what has fired.
        play.UseDuration(8);
        play.Progress(6.1);
        // Midpoint is now 4 s and the third quartile 6 s, but 00:00:05 is an absolute time and
        // stays at 5 s. It therefore lands between them, where at 20 seconds it came before the
        // midpoint.
        Assert.Equal(["progress 10%", "firstQuartile", "midpoint", "progress 00:00:05", "thirdQuartile"], play.Fired.Skip(3));
        Assert.Single(beacons.Sent, u => u.Contains("p-pct"));
    }

    [Fact]
    public void A_progress_beacon_carries_the_playhead_it_was_reached_at()
    {
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(), beacons, () => Base);

        play.Impression();
        play.Progress(5.25);

        // The value is the playhead handed to Progress, 5.25 s, not the 5 s offset that triggered
        // the beacon.
        Assert.Contains("http://127.0.0.1/p-time?p=00%3A00%3A05.250", beacons.Sent);
    }

    [Fact]
    public void Pause_resume_and_mute_fire_each_time_and_skip_and_close_once()
    {
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(), beacons, () => Base);
        play.Impression();
        play.Progress(2.5);

        foreach (var e in new[] { "pause", "resume", "pause", "resume", "mute", "unmute", "mute", "skip", "skip", "closeLinear", "closeLinear", "unknownEvent" })
        {
            play.Fire(e);
        }

        // Skips the four events already fired by 2.5 s: impression, creativeView, start and
        // progress 10%. An event the ad has no tracking for is still listed in Fired, though there
        // is no URL to send.
        Assert.Equal(
            ["pause", "resume", "pause", "resume", "mute", "unmute", "mute", "skip", "closeLinear", "unknownEvent"],
            play.Fired.Skip(4));
        // Both pauses happen at the same playhead and give identical URLs, so repeats of these
        // events must not be filtered by URL.
        Assert.Equal(2, beacons.Sent.Count(u => u == "http://127.0.0.1/pause?p=00%3A00%3A02.500"));
        Assert.Single(beacons.Sent, u => u.EndsWith("/skip"));
    }

    [Fact]
    public void An_error_fires_every_error_url_with_its_code_once()
    {
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(), beacons, () => Base);
        play.Impression();
        play.Progress(3);

        play.Error(VastErrorCodes.CannotPlay, "no decoder");
        play.Error(VastErrorCodes.MediaTimeout);

        // Only the first error counts: the later media time-out adds no beacon and doesn't change
        // the 405. The playhead comes from the last Progress call, 3 s, and the second URL's
        // percent-encoded brackets are recognised as a macro.
        Assert.Equal(
            ["http://127.0.0.1/w/err?e=405&r=no%20decoder", "http://127.0.0.1/err?e=405&p=00%3A00%3A03.000"],
            beacons.Sent.Where(u => u.Contains("/err")));
        Assert.Single(play.Fired, "error");
    }

    [Fact]
    public void A_click_fires_every_click_tracker_each_time_and_gives_the_page_with_its_macros()
    {
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(), beacons, () => Base);

        // No Impression call comes first: a click sends its trackers and returns the page without
        // one.
        var first = play.ClickThrough();
        var second = play.ClickThrough();

        Assert.Equal("https://127.0.0.1/landing?s=serve-9", first);
        Assert.Equal(first, second);
        Assert.Equal(
            ["http://127.0.0.1/w/click", "http://127.0.0.1/click?cb=00000001", "http://127.0.0.1/w/click", "http://127.0.0.1/click?cb=00000001"],
            beacons.Sent);
        // Without a landing page the answer is null. This reuses the same recorder, so it has to
        // stay after the check of what was sent.
        Assert.Null(new VastImpression(Ad() with { ClickThrough = null }, beacons, () => Base).ClickThrough());
    }

    [Fact]
    public void Each_beacon_asks_for_fresh_base_values()
    {
        var beacons = new RecordingBeacons();
        var n = 0;
        // The counter rises with each call of the function, so the number in a URL tells how often
        // values were asked for. One click sends two trackers and fills the page address, yet the
        // next click carries 2: the values are taken once per click, not once per URL.
        var play = new VastImpression(Ad(), beacons, () => Base with { CacheBusting = $"{++n:D8}" });

        play.ClickThrough();
        play.ClickThrough();

        Assert.Equal(["http://127.0.0.1/click?cb=00000001", "http://127.0.0.1/click?cb=00000002"], beacons.Sent.Where(u => u.Contains("cb=")));
    }

    [Fact]
    public void An_ad_of_unknown_length_fires_no_quartile_but_its_timed_progress()
    {
        var beacons = new RecordingBeacons();
        var play = new VastImpression(Ad(TimeSpan.Zero), beacons, () => Base);

        play.Impression();
        play.Progress(30);

        // With no length, neither the quartiles nor the 10% offset can be placed in time. The two
        // clock offsets, 5 and 15.5 s, need no length and are passed by 30 s.
        Assert.Equal(["impression", "creativeView", "start", "progress 00:00:05", "progress 00:00:15.500"], play.Fired);
    }

    [Fact]
    public void Errors_before_any_ad_plays_are_told_once_per_url_with_the_code()
    {
        var beacons = new RecordingBeacons();

        // A static path for failures where there is no ad to build a VastImpression from. The
        // first two URLs are equal and go out once; the code comes from the argument, as Base
        // holds none.
        VastImpression.FireErrors(["http://127.0.0.1/e?c=[ERRORCODE]&cb=[CACHEBUSTING]", "http://127.0.0.1/e?c=[ERRORCODE]&cb=[CACHEBUSTING]", "http://127.0.0.1/f/%5BERRORCODE%5D"], VastErrorCodes.WrapperLimit, beacons, Base);

        Assert.Equal(["http://127.0.0.1/e?c=302&cb=00000001", "http://127.0.0.1/f/302"], beacons.Sent);
    }
}
