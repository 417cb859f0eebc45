/*
 * Turns an InLine or Wrapper element into a VastDocumentAd that holds either a usable ad, a
 * wrapper to follow, or an error code with the element's own Error URLs. Both entry methods
 * resolve URLs against the document's base URL and drop those that do not resolve. A missing
 * required part is returned as data, not thrown, so VastClient can report it and go on to the
 * document's other ads.
 */
using System.Xml.Linq;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>Reads one InLine or Wrapper element of a VAST document.</summary>
internal static class VastAdReader
{
    public static VastDocumentAd InLine(XElement inline, string id, int? sequence, Uri baseUrl)
    {
        // Read before the creatives are judged, because the usable ad and the failure both carry
        // these URLs.
        var errors = Urls(inline.Children("Error"), baseUrl);
        var linears = inline.Path("Creatives", "Creative", "Linear").ToList();
        // The first Linear with a readable Duration and at least one resolvable MediaFile wins;
        // later ones are not looked at. If the first has no Duration and the second is complete,
        // the second becomes the ad.
        foreach (var linear in linears)
        {
            var duration = VastTime.Parse(linear.Child("Duration").Text());
            var media = linear.Path("MediaFiles", "MediaFile").Select(m => MediaFile(m, baseUrl)).OfType<VastMediaFile>().ToList();
            if (duration == null || media.Count == 0)
            {
                continue;
            }

            var ad = new VastAd
            {
                Id = id,
                Sequence = sequence,
                Title = inline.Child("AdTitle").Text(),
                AdServingId = inline.Child("AdServingId").Text(),
                Duration = duration.Value,
                SkipOffset = linear.Attr("skipoffset"),
                MediaFiles = media,
                Impressions = Urls(inline.Children("Impression"), baseUrl),
                Errors = errors,
                Tracking = Tracking(linear, baseUrl),
                ClickThrough = VastUrl.Resolve(linear.Path("VideoClicks", "ClickThrough").FirstOrDefault().Text(), baseUrl),
                ClickTracking = Urls(linear.Path("VideoClicks", "ClickTracking"), baseUrl),
            };
            return new VastDocumentAd { Id = id, Sequence = sequence, InLine = ad };
        }

        var why = linears.Count == 0
            ? $"ad {id} has no Linear creative"
            : $"ad {id} has no Linear creative with a Duration and a MediaFile";
        return new VastDocumentAd { Id = id, Sequence = sequence, ErrorCode = VastErrorCodes.Schema, ErrorMessage = why, Errors = errors };
    }

    public static VastDocumentAd Wrapper(XElement wrapper, string id, int? sequence, Uri baseUrl)
    {
        var errors = Urls(wrapper.Children("Error"), baseUrl);
        var next = VastUrl.Resolve(wrapper.Child("VASTAdTagURI").Text(), baseUrl);
        // Without a target there is nothing to follow, so the wrapper becomes a 101 here and
        // VastClient spends no request on it.
        if (next == null)
        {
            return new VastDocumentAd { Id = id, Sequence = sequence, ErrorCode = VastErrorCodes.Schema, ErrorMessage = $"wrapper {id} has no VASTAdTagURI", Errors = errors };
        }

        // Unlike an InLine, a wrapper gathers tracking from all its Linears, and having none is no
        // error: the lists are then just empty.
        var linears = wrapper.Path("Creatives", "Creative", "Linear").ToList();
        return new VastDocumentAd
        {
            Id = id,
            Sequence = sequence,
            Wrapper = new VastWrapper(next)
            {
                Impressions = Urls(wrapper.Children("Impression"), baseUrl),
                Errors = errors,
                Tracking = linears.SelectMany(l => Tracking(l, baseUrl)).ToList(),
                ClickTracking = Urls(linears.SelectMany(l => l.Path("VideoClicks", "ClickTracking")), baseUrl),
            },
        };
    }

    /// <summary>
    /// Keeps document order and duplicates; OfType removes the nulls left by URLs that did not
    /// resolve.
    /// </summary>
    public static IReadOnlyList<string> Urls(IEnumerable<XElement> elements, Uri baseUrl) =>
        elements.Select(e => VastUrl.Resolve(e.Text(), baseUrl)).OfType<string>().ToList();

    private static List<VastTracking> Tracking(XElement linear, Uri baseUrl)
    {
        var list = new List<VastTracking>();
        foreach (var t in linear.Path("TrackingEvents", "Tracking"))
        {
            // An event needs both a name and a resolvable URL, else it is skipped without failing
            // the ad. The offset may stay null.
            if (t.Attr("event") is { } name && VastUrl.Resolve(t.Text(), baseUrl) is { } url)
            {
                list.Add(new VastTracking(name, url, t.Attr("offset")));
            }
        }

        return list;
    }

    private static VastMediaFile? MediaFile(XElement m, Uri baseUrl)
    {
        if (VastUrl.Resolve(m.Text(), baseUrl) is not { } url)
        {
            return null;
        }

        // A missing size becomes 0, which MediaFileChooser ranks behind files of known size. A
        // missing bitrate stays null, meaning unknown, and not 0, which would fit under any cap.
        // With no bitrate but a maxBitrate of 1200 and a minBitrate of 400, the file counts as
        // 1200.
        return new VastMediaFile(
            url,
            m.Attr("delivery") ?? "progressive",
            m.Attr("type") ?? "",
            m.IntAttr("width") ?? 0,
            m.IntAttr("height") ?? 0,
            m.IntAttr("bitrate") ?? m.IntAttr("maxBitrate") ?? m.IntAttr("minBitrate"),
            m.Attr("codec"),
            m.Attr("apiFramework"));
    }
}
