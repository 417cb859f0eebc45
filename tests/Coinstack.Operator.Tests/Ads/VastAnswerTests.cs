/*
 * Checks the XML that the ad endpoint answers with, for a filled request, an empty one and a
 * malformed one. Each test starts its own operator, changes its house campaign where needed, and
 * asks for an ad through AdClient or a plain GET. The assertions cover the exact element order,
 * the beacon and media URLs, the click-through, and the escaping of campaign text. Some go on to
 * use the returned URLs, so the answer is tested together with the endpoints it points to.
 */
using System.Xml.Linq;
using Coinstack.Operator.Ads;

namespace Coinstack.Operator.Tests.Ads;

public sealed class VastAnswerTests
{
    /// <summary>
    /// Element names in the answer are namespaced, so lookups need this prefix; a bare "Ad" would
    /// find nothing.
    /// </summary>
    private static readonly XNamespace V = AdClient.Vast;

    [Theory]
    [InlineData("video")]
    [InlineData("rewardedVideo")]
    public async Task A_new_operator_serves_its_house_ad_as_one_inline_VAST_4_2_ad_with_absolute_urls_on_itself(string placement)
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new AdClient(op.Http);

        var (status, vast, response) = await app.AskAsync(placement, "123456", "42");

        Assert.Equal(200, status);
        Assert.Equal("application/xml; charset=utf-8", response.Content.Headers.ContentType!.ToString());
        Assert.Equal("no-store", response.Headers.CacheControl!.ToString());
        var root = vast!.Root!;
        Assert.Equal(V + "VAST", root.Name);
        Assert.Equal("4.2", (string?)root.Attribute("version"));
        var inline = root.Element(V + "Ad")!.Element(V + "InLine")!;
        // The comparison is on the whole sequence, so a missing, extra or moved element fails.
        // Order matters because the VAST schema defines these children as a sequence.
        Assert.Equal(["AdSystem", "Error", "Impression", "AdServingId", "AdTitle", "Creatives"], inline.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("Coinstack house ad", inline.Element(V + "AdTitle")!.Value);
        // The serving id doubles as the token in the beacon URLs: the impression, error and
        // tracking addresses below are all built from it.
        var servingId = inline.Element(V + "AdServingId")!.Value;
        Assert.Equal(ImpressionToken.Length, servingId.Length);

        var beacons = op.Server.BaseUrl + "/ads/t/" + servingId + "/";
        Assert.Equal(beacons + "impression", AdClient.Impression(vast));
        // [ERRORCODE] has to reach the app unexpanded, as it is the VAST macro that the player
        // replaces with its own code.
        Assert.Equal(beacons + "error?code=[ERRORCODE]", AdClient.Error(vast));
        var linear = inline.Descendants(V + "Linear").Single();
        Assert.Equal("00:00:15.000", linear.Element(V + "Duration")!.Value);
        Assert.Equal(
            ["creativeView", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "skip", "closeLinear", "pause", "resume", "mute", "unmute"],
            linear.Descendants(V + "Tracking").Select(t => (string)t.Attribute("event")!));
        Assert.All(linear.Descendants(V + "Tracking"), t => Assert.Equal(beacons + (string)t.Attribute("event")!, t.Value.Trim()));
        // The house campaign starts without a landing URL, so there is no click element; the next
        // test sets one and expects it.
        Assert.Null(linear.Element(V + "VideoClicks"));

        var media = linear.Descendants(V + "MediaFile").Single();
        Assert.Equal(("progressive", "video/mp4", "640", "360"), ((string)media.Attribute("delivery")!, (string)media.Attribute("type")!, (string)media.Attribute("width")!, (string)media.Attribute("height")!));
        Assert.Equal("avc1.64001F, mp4a.40.2", (string?)media.Attribute("codec"));
        Assert.True(int.Parse((string)media.Attribute("bitrate")!, System.Globalization.CultureInfo.InvariantCulture) > 0);
        // The file name must be 32 lower-case hex digits and .mp4, on the operator's own address.
        Assert.Matches("^" + op.Server.BaseUrl + "/ads/media/[0-9a-f]{32}\\.mp4$", AdClient.MediaFile(vast));
        Assert.Equal(await File.ReadAllBytesAsync(HouseAd.ShippedPath), await op.Http.GetByteArrayAsync(AdClient.MediaFile(vast)));
    }

    [Fact]
    public async Task The_urls_name_the_host_the_app_reached_and_a_landing_url_adds_the_click_through_with_its_tracking()
    {
        await using var op = await RunningOperator.StartAsync();
        // The & and < in this URL would break the XML if written raw, so reading the same text
        // back also shows that it was escaped.
        await new AdStores(op.Server).SetAsync(d => d with { LandingUrl = "https://example.invalid/offer?a=1&b=<2>" });
        var port = new Uri(op.Server.BaseUrl).Port;
        // Reaches the same server and port by the name localhost. The URLs in the answer must
        // carry that name, which shows that they follow the request's host.
        using var viaName = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri($"http://localhost:{port}") };
        var vast = await new AdClient(viaName).AdAsync();

        Assert.StartsWith($"http://localhost:{port}/ads/t/", AdClient.Impression(vast), StringComparison.Ordinal);
        Assert.StartsWith($"http://localhost:{port}/ads/media/", AdClient.MediaFile(vast), StringComparison.Ordinal);
        var clicks = vast.Descendants(V + "VideoClicks").Single();
        Assert.Equal("https://example.invalid/offer?a=1&b=<2>", clicks.Element(V + "ClickThrough")!.Value);
        Assert.EndsWith("/click", clicks.Element(V + "ClickTracking")!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_nothing_eligible_the_answer_is_the_empty_VAST_whose_error_url_counts_the_app_s_errors()
    {
        await using var op = await RunningOperator.StartAsync();
        var ads = new AdStores(op.Server);
        // The house campaign is the only one on a new operator, so pausing it leaves nothing to
        // serve.
        Assert.True(await ads.Catalog.SetPausedAsync((await ads.HouseAsync()).Id, true, "test", default));
        var app = new AdClient(op.Http);

        var (status, vast, response) = await app.AskAsync();

        Assert.Equal(200, status);
        Assert.Equal("no-store", response.Headers.CacheControl!.ToString());
        Assert.Equal(V + "VAST", vast!.Root!.Name);
        Assert.Equal("4.2", (string?)vast.Root.Attribute("version"));
        Assert.Equal([V + "Error"], vast.Root.Elements().Select(e => e.Name));
        Assert.Equal(op.Server.BaseUrl + "/ads/t/none/error?code=[ERRORCODE]", AdClient.Error(vast));
        // The error URL of an empty answer has no serving id, only the word none in its place, yet
        // the report is accepted and counted.
        Assert.Equal((204, 0), await app.FireAsync(AdClient.Error(vast), 303));
        // Errors are the only beacon under none: there was no ad to show, so an impression is
        // answered with 404.
        Assert.Equal((404, 0), await app.FireAsync(op.Server.BaseUrl + "/ads/t/none/impression"));
        var day = await ads.ServerTodayAsync();
        // One request, one no-fill and one error.
        Assert.Equal((1L, 1L, 1L), (day.Requests, day.NoFills, day.NoAdErrors));
    }

    /// <summary>
    /// Each row breaks one rule. The placement must be given once, in the exact spelling and from
    /// the known set. The uid needs six ASCII digits, so five, seven, a letter or encoded non-ASCII
    /// characters fail. The gid must be numeric, and ten digits are too many. The markup rows check
    /// that input is not echoed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?uid=123456")]
    [InlineData("?placement=Video")]
    [InlineData("?placement=banner")]
    [InlineData("?placement=video&placement=video")]
    [InlineData("?placement=video&uid=12345")]
    [InlineData("?placement=video&uid=1234567")]
    [InlineData("?placement=video&uid=12a456")]
    [InlineData("?placement=video&uid=%EF%BC%91%EF%BC%92%EF%BC%93%EF%BC%94%EF%BC%95%EF%BC%96")]
    [InlineData("?placement=video&gid=abc")]
    [InlineData("?placement=video&gid=1234567890")]
    [InlineData("?placement=%3Cscript%3Ealert(1)%3C%2Fscript%3E")]
    [InlineData("?placement=video&gid=%3CVAST%3E")]
    public async Task A_request_out_of_its_form_is_refused_without_reflecting_it(string query)
    {
        await using var op = await RunningOperator.StartAsync();

        using var response = await op.Http.GetAsync("/ads/vast" + query);
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(400, (int)response.StatusCode);
        // With no < in the body, neither the markup sent in nor an XML answer can be there.
        Assert.DoesNotContain("<", body, StringComparison.Ordinal);
        Assert.DoesNotContain("VAST", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_campaign_name_full_of_markup_is_written_as_text()
    {
        await using var op = await RunningOperator.StartAsync();
        // The name starts with ]]>, which ends a CDATA section, then closes the title and opens a
        // second Ad. Written raw inside CDATA, it would change the document's structure.
        const string name = "]]></AdTitle><Ad id=\"x\"><![CDATA[ & \"quoted\" <b>";
        await new AdStores(op.Server).SetAsync(d => d with { Name = name, LandingUrl = "https://example.invalid/]]><x>" });

        var vast = await new AdClient(op.Http).AdAsync();

        // Still one Ad means that the name added no elements, and the checks below show that both
        // texts come back character for character.
        Assert.Single(vast.Descendants(V + "Ad"));
        Assert.Equal(name, vast.Descendants(V + "AdTitle").Single().Value);
        Assert.Equal("https://example.invalid/]]><x>", vast.Descendants(V + "ClickThrough").Single().Value);
    }
}
