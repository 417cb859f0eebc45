/*
 * Builds the XML an ad request is answered with, as UTF-8 bytes. Ad and Empty each pass a callback
 * to Write, which opens the VAST root, runs the callback inside it and closes the document. URLs
 * go through the Url helper, which puts them in CDATA. The beacon URLs of a real ad carry the
 * impression's token, while the empty answer puts AdPaths.NoAd in its place. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The VAST 4.2 answers, written with XmlWriter so no value is ever taken as markup: one InLine
/// ad with one linear creative, or the empty answer that means "no ad".
/// </summary>
public static class VastWriter
{
    /// <summary>
    /// Passed with each element: one written without it would land outside the VAST namespace, and
    /// a namespace-aware reader would not find it.
    /// </summary>
    public const string Namespace = "http://www.iab.com/VAST";
    public const string Version = "4.2";

    /// <summary>The ad, its URLs on <paramref name="baseUrl"/> (scheme and host as the app reached this server).</summary>
    public static byte[] Ad(string baseUrl, string token, AdCampaign campaign, AdCreative creative)
    {
        // Ends in a slash so that an event name can be appended directly. The token is the full
        // one with its tag, not the shorter stored id, because ImpressionToken.Verify rejects any
        // other length.
        var beacon = baseUrl + AdPaths.Beacons + "/" + token + "/";
        return Write(w =>
        {
            w.WriteStartElement("Ad", Namespace);
            w.WriteAttributeString("id", "campaign-" + campaign.Id.ToString(CultureInfo.InvariantCulture));
            w.WriteStartElement("InLine", Namespace);
            w.WriteStartElement("AdSystem", Namespace);
            w.WriteAttributeString("version", "1");
            w.WriteString("Coinstack operator");
            w.WriteEndElement();
            // [ERRORCODE] is a VAST macro and stays literal here; the player replaces it with its
            // code when it calls the URL.
            Url(w, "Error", beacon + AdEvents.Error + "?code=[ERRORCODE]");
            Url(w, "Impression", beacon + AdEvents.Impression, ("id", "coinstack"));
            w.WriteElementString("AdServingId", Namespace, token);
            w.WriteElementString("AdTitle", Namespace, campaign.Name);
            w.WriteStartElement("Creatives", Namespace);
            w.WriteStartElement("Creative", Namespace);
            w.WriteAttributeString("id", creative.Id);
            w.WriteAttributeString("sequence", "1");
            w.WriteAttributeString("adId", "campaign-" + campaign.Id.ToString(CultureInfo.InvariantCulture));
            w.WriteStartElement("Linear", Namespace);
            w.WriteStartElement("TrackingEvents", Namespace);
            // Each tracked event gets its own URL, differing only in the last segment, which
            // equals the event attribute.
            foreach (var name in AdEvents.Tracking)
            {
                Url(w, "Tracking", beacon + name, ("event", name));
            }

            w.WriteEndElement();
            w.WriteElementString("Duration", Namespace, Duration(creative.DurationMs));
            w.WriteStartElement("MediaFiles", Namespace);
            Url(w, "MediaFile", baseUrl + AdPaths.Media + "/" + creative.MediaFileName,
                ("id", creative.Id), ("delivery", "progressive"), ("type", creative.MimeType),
                ("width", Number(creative.Width)), ("height", Number(creative.Height)), ("bitrate", Number(creative.BitrateKbps)), ("codec", creative.Codecs));
            w.WriteEndElement();
            // Without a landing URL the whole VideoClicks element is left out, so click tracking
            // goes with it.
            if (campaign.LandingUrl is { } landing)
            {
                w.WriteStartElement("VideoClicks", Namespace);
                Url(w, "ClickThrough", landing, ("id", "landing"));
                Url(w, "ClickTracking", beacon + AdEvents.Click, ("id", "coinstack"));
                w.WriteEndElement();
            }

            // These five calls close Linear, Creative, Creatives, InLine and Ad, in that order.
            // WriteEndElement closes whatever is innermost, so an element opened above without its
            // own end would shift them all.
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndElement();
        });
    }

    /// <summary>No ad: only an Error URL, which the app asks with its error code.</summary>
    public static byte[] Empty(string baseUrl) =>
        Write(w => Url(w, "Error", baseUrl + AdPaths.Beacons + "/" + AdPaths.NoAd + "/" + AdEvents.Error + "?code=[ERRORCODE]"));

    /// <summary>HH:MM:SS.mmm, as a Linear's Duration is written.</summary>
    public static string Duration(int milliseconds)
    {
        // A negative length counts as zero and gives 00:00:00.000.
        var t = TimeSpan.FromMilliseconds(Math.Max(0, milliseconds));
        // Hours come from TotalHours, so they run past 23 instead of wrapping: 90,000,000 ms gives
        // 25:00:00.000. The cast cuts the fraction off, as the 00 format would round 1.5 hours up
        // to 02. 15,000 ms gives 00:00:15.000.
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours:00}:{t.Minutes:00}:{t.Seconds:00}.{t.Milliseconds:000}");
    }

    private static byte[] Write(Action<XmlWriter> body)
    {
        using var buffer = new MemoryStream();
        // UTF8Encoding(false) leaves out the byte order mark. CheckCharacters makes a character
        // XML does not allow, say in a campaign name, throw rather than reach the app.
        using (var w = XmlWriter.Create(buffer, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true, CheckCharacters = true }))
        {
            w.WriteStartDocument();
            w.WriteStartElement("VAST", Namespace);
            w.WriteAttributeString("version", Version);
            body(w);
            w.WriteEndElement();
            w.WriteEndDocument();
        }

        // Read only after the inner using has disposed the writer, which flushes its buffer;
        // earlier, the end of the document could be missing.
        return buffer.ToArray();
    }

    /// <summary>
    /// Attributes must be written before the content, since XmlWriter refuses them once the CDATA
    /// has begun.
    /// </summary>
    private static void Url(XmlWriter w, string element, string url, params (string Name, string Value)[] attributes)
    {
        w.WriteStartElement(element, Namespace);
        foreach (var (name, value) in attributes)
        {
            w.WriteAttributeString(name, value);
        }

        // In CDATA an ampersand in a landing URL's query stays as it is instead of becoming an
        // entity.
        w.WriteCData(url);
        w.WriteEndElement();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
