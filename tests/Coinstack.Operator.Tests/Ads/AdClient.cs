using System.Xml.Linq;

namespace Coinstack.Operator.Tests.Ads;

/// <summary>The app's part of the ad server: asks the ad tag, reads its VAST and fires its beacons as plain GETs.</summary>
public sealed class AdClient(HttpClient http)
{
    public static readonly XNamespace Vast = "http://www.iab.com/VAST";

    public async Task<(int Status, XDocument? Vast, HttpResponseMessage Response)> AskAsync(string placement = "rewardedVideo", string? uid = "123456", string? gid = "7")
    {
        var query = "placement=" + Uri.EscapeDataString(placement) + (uid is null ? "" : "&uid=" + uid) + (gid is null ? "" : "&gid=" + gid);
        var response = await http.GetAsync("/ads/vast?" + query);
        var body = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, response.IsSuccessStatusCode ? XDocument.Parse(body) : null, response);
    }

    /// <summary>Asks for an ad and expects one: its document.</summary>
    public async Task<XDocument> AdAsync(string placement = "rewardedVideo", string? uid = "123456")
    {
        var (status, vast, _) = await AskAsync(placement, uid);
        Assert.Equal(200, status);
        Assert.NotNull(vast!.Root!.Element(Vast + "Ad"));
        return vast;
    }

    public static string Impression(XDocument vast) => vast.Descendants(Vast + "Impression").Single().Value.Trim();

    public static string Tracking(XDocument vast, string name) =>
        vast.Descendants(Vast + "Tracking").Single(t => (string?)t.Attribute("event") == name).Value.Trim();

    public static string Error(XDocument vast) => vast.Descendants(Vast + "Error").Single().Value.Trim();

    public static string MediaFile(XDocument vast) => vast.Descendants(Vast + "MediaFile").Single().Value.Trim();

    /// <summary>Fires a beacon as the app does, with its macros replaced; the status and the body's length.</summary>
    public async Task<(int Status, int BodyLength)> FireAsync(string url, int errorCode = 405)
    {
        var replaced = url.Replace("[ERRORCODE]", errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        using var response = await http.GetAsync(replaced);
        return ((int)response.StatusCode, (await response.Content.ReadAsByteArrayAsync()).Length);
    }

    /// <summary>Asks for an ad and fires the beacons of a view watched to the end.</summary>
    public async Task<XDocument> WatchAsync(string placement = "rewardedVideo", string? uid = "123456")
    {
        var vast = await AdAsync(placement, uid);
        Assert.Equal(204, (await FireAsync(Impression(vast))).Status);
        foreach (var name in new[] { "creativeView", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" })
        {
            Assert.Equal(204, (await FireAsync(Tracking(vast, name))).Status);
        }

        return vast;
    }
}
