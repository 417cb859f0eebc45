namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// The beacons of one play of one ad: the impression, the quartiles and progress offsets as the
/// playhead moves, the player's events, clicks and errors, each told as often as VAST wants (most
/// once per play; pause, resume, mute and unmute every time). Used from one thread.
/// </summary>
public sealed class VastImpression
{
    private static readonly HashSet<string> Repeating = new(["pause", "resume", "mute", "unmute"], StringComparer.OrdinalIgnoreCase);

    private readonly VastAd _ad;
    private readonly IBeaconSender _sender;
    private readonly Func<VastMacroValues> _baseValues;
    private List<(TimeSpan At, string Name, VastTracking? Progress)> _schedule;
    private readonly HashSet<string> _once = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _fired = [];
    private int _next;
    private double _scheduledFor;

    // what the playhead has passed, so a schedule made anew for the media's length tells nothing twice
    private readonly HashSet<(string Name, VastTracking? Progress)> _reached = [];
    private TimeSpan _playhead;

    /// <param name="baseValues">the cachebuster and timestamp of each beacon, asked once per fire</param>
    public VastImpression(VastAd ad, IBeaconSender sender, Func<VastMacroValues> baseValues)
    {
        _ad = ad;
        _sender = sender;
        _baseValues = baseValues;
        _schedule = Schedule(ad);
        _scheduledFor = ad.Duration.TotalSeconds;
    }

    /// <summary>The [ASSETURI] value: the media file chosen to play.</summary>
    public string? AssetUri { get; set; }

    /// <summary>The events told so far, in order ("impression", "creativeView", "start", "firstQuartile", "progress 00:00:05" ...).</summary>
    public IReadOnlyList<string> Fired => _fired;

    /// <summary>The ad shows its first frame: every Impression URL, then creativeView and start. Once.</summary>
    public void Impression()
    {
        if (!_once.Add("impression"))
        {
            return;
        }

        _fired.Add("impression");
        SendAll(_ad.Impressions, Values());
        Fire("creativeView");
        Fire("start");
    }

    /// <summary>
    /// The media's own length, once known: the quartiles and percent offsets follow what plays,
    /// not the document's <c>Duration</c>, which ad servers get wrong. Nothing is told twice.
    /// </summary>
    public void UseDuration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0 || Math.Abs(seconds - _scheduledFor) < 0.05)
        {
            return;
        }

        _scheduledFor = seconds;
        _schedule = Schedule(_ad with { Duration = TimeSpan.FromSeconds(seconds) });
        _next = 0;
        Progress(_playhead.TotalSeconds);
    }

    /// <summary>Where the video is; call it every frame. Tells each quartile and progress offset reached, once.</summary>
    public void Progress(double playheadSeconds)
    {
        if (double.IsNaN(playheadSeconds) || playheadSeconds < 0)
        {
            return;
        }

        _playhead = TimeSpan.FromSeconds(Math.Min(playheadSeconds, TimeSpan.MaxValue.TotalSeconds / 2));
        while (_next < _schedule.Count && _schedule[_next].At <= _playhead)
        {
            var (_, name, progress) = _schedule[_next++];
            if (!_reached.Add((name, progress)))
            {
                continue;
            }

            if (progress == null)
            {
                Fire(name);
            }
            else
            {
                _fired.Add(name);
                SendAll([progress.Url], Values());
            }
        }
    }

    /// <summary>A player event by its VAST name (pause, resume, mute, unmute, skip, closeLinear, complete ...).</summary>
    public void Fire(string eventName)
    {
        if (string.IsNullOrWhiteSpace(eventName) || eventName.Equals("progress", StringComparison.OrdinalIgnoreCase))
        {
            return; // progress beacons go by their offsets, through Progress
        }

        if (!Repeating.Contains(eventName) && !_once.Add(eventName))
        {
            return;
        }

        _fired.Add(eventName);
        SendAll(_ad.Tracking.Where(t => t.Event.Equals(eventName, StringComparison.OrdinalIgnoreCase)).Select(t => t.Url), Values());
    }

    /// <summary>A click on the ad: tells every ClickTracking URL and gives the advertiser's page, or null.</summary>
    public string? ClickThrough()
    {
        _fired.Add("click");
        var values = Values();
        SendAll(_ad.ClickTracking, values);
        return string.IsNullOrWhiteSpace(_ad.ClickThrough) ? null : VastMacros.Replace(_ad.ClickThrough, values);
    }

    /// <summary>The ad failed: every Error URL with the code. Once per play.</summary>
    public void Error(int code, string? reason = null)
    {
        if (!_once.Add("error"))
        {
            return;
        }

        _fired.Add("error");
        SendAll(_ad.Errors, Values() with { ErrorCode = code, Reason = reason });
    }

    /// <summary>Tells a failure before any ad plays (the tag could not be resolved, an empty answer).</summary>
    public static void FireErrors(IEnumerable<string> urls, int code, IBeaconSender sender, VastMacroValues values)
    {
        foreach (var url in (urls ?? []).Distinct(StringComparer.Ordinal))
        {
            sender.Send(VastMacros.Replace(url, values with { ErrorCode = code }));
        }
    }

    private VastMacroValues Values()
    {
        var b = _baseValues() ?? new VastMacroValues();
        return b with
        {
            AdPlayhead = b.AdPlayhead ?? _playhead,
            MediaPlayhead = b.MediaPlayhead ?? _playhead,
            AssetUri = b.AssetUri ?? AssetUri,
            AdServingId = b.AdServingId ?? _ad.AdServingId,
        };
    }

    private void SendAll(IEnumerable<string> urls, VastMacroValues values)
    {
        foreach (var url in urls)
        {
            _sender.Send(VastMacros.Replace(url, values));
        }
    }

    // quartiles and progress offsets in the order the playhead reaches them
    private static List<(TimeSpan, string, VastTracking?)> Schedule(VastAd ad)
    {
        var list = new List<(TimeSpan At, string Name, VastTracking? Progress)>();
        if (ad.Duration > TimeSpan.Zero)
        {
            list.Add((ad.Duration * 0.25, "firstQuartile", null));
            list.Add((ad.Duration * 0.5, "midpoint", null));
            list.Add((ad.Duration * 0.75, "thirdQuartile", null));
        }

        foreach (var t in ad.Tracking.Where(t => t.Event.Equals("progress", StringComparison.OrdinalIgnoreCase)))
        {
            if (VastTime.ParseOffset(t.Offset, ad.Duration) is { } at)
            {
                list.Add((at, $"progress {t.Offset}", t));
            }
        }

        return list.Select((e, i) => (e, i)).OrderBy(x => x.e.At).ThenBy(x => x.i).Select(x => x.e).ToList();
    }
}
