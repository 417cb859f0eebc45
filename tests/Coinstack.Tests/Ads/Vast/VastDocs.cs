/*
 * Builds VAST XML by plain string interpolation. InLine, Wrapper and Track give fragments, and
 * Vast puts ad fragments and root errors inside a declared root element. Nothing is escaped, so a
 * caller whose text holds an ampersand or angle bracket must bring its own CDATA where the
 * template has none.
 */
namespace Coinstack.Tests.Ads.Vast;

/// <summary>Small VAST documents written for the tests.</summary>
internal static class VastDocs
{
    public const string Namespace = "http://www.iab.com/VAST";

    public static string Vast(string ads, string version = "4.2", bool ns = true, string rootErrors = "") =>
        $"""<?xml version="1.0" encoding="UTF-8"?><VAST version="{version}"{(ns ? $" xmlns=\"{Namespace}\"" : "")}>{rootErrors}{ads}</VAST>""";

    /// <summary>
    /// An empty impression becomes a default URL made from the id, so an ad always has one to
    /// count, while an empty error leaves the element out altogether.
    /// </summary>
    public static string InLine(string id, string media = "media/ad.mp4", string duration = "00:00:20", int? sequence = null, string impression = "", string error = "", string tracking = "", string clicks = "") =>
        $"""
        <Ad id="{id}"{Seq(sequence)}>
          <InLine>
            <AdSystem>test</AdSystem>
            <AdTitle>{id} title</AdTitle>
            <Impression><![CDATA[{(impression == "" ? $"http://127.0.0.1/imp/{id}" : impression)}]]></Impression>
            {(error == "" ? "" : $"<Error><![CDATA[{error}]]></Error>")}
            <Creatives><Creative><Linear>
              <Duration>{duration}</Duration>
              <TrackingEvents>{tracking}</TrackingEvents>
              <VideoClicks>{clicks}</VideoClicks>
              <MediaFiles><MediaFile delivery="progressive" type="video/mp4" width="1280" height="720"><![CDATA[{media}]]></MediaFile></MediaFiles>
            </Linear></Creative></Creatives>
          </InLine>
        </Ad>
        """;

    /// <summary>
    /// The blanks around the next tag make each wrapper test depend on trimming. Impression and
    /// error go in raw, which lets a caller pass a CDATA section as the value.
    /// </summary>
    public static string Wrapper(string id, string next, string impression, string error, string tracking = "", string clicks = "", int? sequence = null) =>
        $"""
        <Ad id="{id}"{Seq(sequence)}>
          <Wrapper>
            <AdSystem>test</AdSystem>
            <VASTAdTagURI><![CDATA[ {next} ]]></VASTAdTagURI>
            <Impression>{impression}</Impression>
            <Error>{error}</Error>
            <Creatives><Creative><Linear>
              <TrackingEvents>{tracking}</TrackingEvents>
              <VideoClicks>{clicks}</VideoClicks>
            </Linear></Creative></Creatives>
          </Wrapper>
        </Ad>
        """;

    public static string Track(string name, string url, string? offset = null) =>
        $"""<Tracking event="{name}"{(offset == null ? "" : $" offset=\"{offset}\"")}><![CDATA[{url}]]></Tracking>""";

    /// <summary>
    /// The leading space belongs to the result, so a null sequence leaves the Ad tag without a
    /// stray gap.
    /// </summary>
    private static string Seq(int? sequence) => sequence == null ? "" : $" sequence=\"{sequence}\"";
}
