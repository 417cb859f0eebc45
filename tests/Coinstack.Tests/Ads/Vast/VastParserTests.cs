/*
 * Checks how VastParser.Parse turns a VAST document, given as text or as a stream, into entries
 * that hold an inline ad, a wrapper or an error code. Failures have two levels: a document that
 * can't be read sets the result's own code and has no ads, while a faulty ad sets a code on its
 * entry and leaves its neighbours intact. Relative addresses are resolved against the Base address
 * passed to each call.
 */
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

public class VastParserTests
{
    /// <summary>
    /// Port, folder and query each matter to the expected addresses: /imp2 keeps port 8080 but
    /// drops /vast, track/p3 lands under /vast/, and the query is carried into neither.
    /// </summary>
    private static readonly Uri Base = new("http://127.0.0.1:8080/vast/tag.xml?x=1");

    /// <summary>
    /// Packs the awkward forms into one ad: padded text, URLs with and without CDATA, a first
    /// Creative that has no Linear and must be passed over, and an empty complete event that must
    /// be dropped. In the Error line the first of the three closing brackets belongs to the macro,
    /// and the other two end the CDATA.
    /// </summary>
    private const string FullInLine = """
        <Ad id="ad-7" sequence="2">
          <InLine>
            <AdSystem>test</AdSystem>
            <AdTitle> Spring sale </AdTitle>
            <AdServingId>serve-42</AdServingId>
            <Impression id="a"><![CDATA[
                http://127.0.0.1/imp?cb=[CACHEBUSTING]
            ]]></Impression>
            <Impression>  /imp2  </Impression>
            <Error><![CDATA[http://127.0.0.1/err?code=[ERRORCODE]]]></Error>
            <Creatives>
              <Creative id="c1"><CompanionAds/></Creative>
              <Creative id="c2">
                <Linear skipoffset="00:00:05">
                  <Duration>00:00:15.250</Duration>
                  <TrackingEvents>
                    <Tracking event="start"><![CDATA[http://127.0.0.1/start]]></Tracking>
                    <Tracking event="progress" offset="00:00:03.500">track/p3</Tracking>
                    <Tracking event="progress" offset="50%"><![CDATA[http://127.0.0.1/p50]]></Tracking>
                    <Tracking event="complete"></Tracking>
                  </TrackingEvents>
                  <VideoClicks>
                    <ClickThrough><![CDATA[ https://127.0.0.1/landing?a=1&b=2 ]]></ClickThrough>
                    <ClickTracking>http://127.0.0.1/click</ClickTracking>
                  </VideoClicks>
                  <MediaFiles>
                    <MediaFile delivery="progressive" type="video/mp4" width="1280" height="720" bitrate="2000" codec="avc1.42E01E">
                      <![CDATA[media/ad-720.mp4]]>
                    </MediaFile>
                    <MediaFile delivery="streaming" type="application/x-mpegURL" width="1920" height="1080" minBitrate="500" maxBitrate="4000">http://127.0.0.1/ad.m3u8</MediaFile>
                    <MediaFile type="application/javascript" apiFramework="VPAID" width="640" height="360">http://127.0.0.1/vpaid.js</MediaFile>
                  </MediaFiles>
                </Linear>
              </Creative>
            </Creatives>
          </InLine>
        </Ad>
        """;

    public static TheoryData<string, bool> Versions()
    {
        var data = new TheoryData<string, bool>();
        // Beside the plain numbers, a bare "4", a trailing ".0" and surrounding blanks are
        // accepted. Each version is added twice, with and without the namespace, which makes 16
        // rows.
        foreach (var version in new[] { "2.0", "3.0", "4.0", "4.1", "4.2", "4", "4.1.0", " 3.0 " })
        {
            data.Add(version, true);
            data.Add(version, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Versions))]
    public void An_inline_ad_reads_alike_in_every_version_with_or_without_the_namespace(string version, bool ns)
    {
        // The same text has to give the same ad with the default namespace present or absent, so
        // elements can't be looked up by one fixed qualified name.
        var result = VastParser.Parse(VastDocs.Vast(FullInLine, version, ns), Base);

        Assert.Null(result.ErrorCode);
        var entry = Assert.Single(result.Ads);
        Assert.Null(entry.Wrapper);
        var ad = entry.InLine!;
        Assert.Equal(("ad-7", 2, "Spring sale", "serve-42"), (ad.Id, ad.Sequence, ad.Title, ad.AdServingId));
        Assert.Equal(TimeSpan.FromMilliseconds(15_250), ad.Duration);
        Assert.Equal("00:00:05", ad.SkipOffset);
        // Both Impression elements are kept in document order, and trimming has to come before
        // resolving, as the second is padded with blanks.
        Assert.Equal(["http://127.0.0.1/imp?cb=[CACHEBUSTING]", "http://127.0.0.1:8080/imp2"], ad.Impressions);
        Assert.Equal(["http://127.0.0.1/err?code=[ERRORCODE]"], ad.Errors);
        // Three of the four Tracking elements remain, since the empty one has no URL to call.
        // Offsets stay as text, because a percentage can't become a time until the length in use
        // is known.
        Assert.Equal(
            [
                new VastTracking("start", "http://127.0.0.1/start"),
                new VastTracking("progress", "http://127.0.0.1:8080/vast/track/p3", "00:00:03.500"),
                new VastTracking("progress", "http://127.0.0.1/p50", "50%"),
            ],
            ad.Tracking);
        Assert.Equal("https://127.0.0.1/landing?a=1&b=2", ad.ClickThrough);
        Assert.Equal(["http://127.0.0.1/click"], ad.ClickTracking);
        // The parser lists files it can't vouch for, streaming and VPAID included, and leaves the
        // choice to the player's side. The second file's 4000 is its maxBitrate, used where no
        // bitrate is given, and the third has no delivery attribute and reads as progressive.
        Assert.Equal(
            [
                new VastMediaFile("http://127.0.0.1:8080/vast/media/ad-720.mp4", "progressive", "video/mp4", 1280, 720, 2000, "avc1.42E01E"),
                new VastMediaFile("http://127.0.0.1/ad.m3u8", "streaming", "application/x-mpegURL", 1920, 1080, 4000),
                new VastMediaFile("http://127.0.0.1/vpaid.js", "progressive", "application/javascript", 640, 360, ApiFramework: "VPAID"),
            ],
            ad.MediaFiles);
    }

    /// <summary>
    /// Entity a is ten characters and each later one repeats the one before ten times: b is 100, c
    /// 1,000, and so on to f with 1,000,000. A few hundred characters of input would thus grow to a
    /// million if the reader expanded them.
    /// </summary>
    private const string BillionLaughs = """
        <?xml version="1.0"?>
        <!DOCTYPE VAST [
          <!ENTITY a "aaaaaaaaaa">
          <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
          <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
          <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
          <!ENTITY e "&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;">
          <!ENTITY f "&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;">
        ]>
        <VAST version="4.2"><Error>&f;</Error></VAST>
        """;

    /// <summary>
    /// The expected code shows which check comes first. Unclosed HTML is a parse error, while a
    /// well-formed document with another root is a schema error, even if a VAST element sits inside
    /// it. A missing version is reported as a version error although the Ad in it is empty too, and
    /// a number too big for an int must give that code and not an overflow exception.
    /// </summary>
    public static TheoryData<string, string, int> BadDocuments() => new()
    {
        { "cut off", """<VAST version="4.2"><Ad id="1"><InLine>""", VastErrorCodes.XmlParse },
        { "not XML", "<html>503 Service Unavailable", VastErrorCodes.XmlParse },
        { "entity expansion", BillionLaughs, VastErrorCodes.XmlParse },
        { "external entity", """<?xml version="1.0"?><!DOCTYPE VAST [<!ENTITY x SYSTEM "file:///etc/passwd">]><VAST version="4.2"><Error>&x;</Error></VAST>""", VastErrorCodes.XmlParse },
        { "over the size cap", VastDocs.Vast($"<Error>{new string('x', 1_100_000)}</Error>"), VastErrorCodes.XmlParse },
        { "another root", """<VMAP xmlns="http://www.iab.net/videosuite/vmap" version="1.0"/>""", VastErrorCodes.Schema },
        { "VAST in another element", "<Response><VAST version=\"4.2\"/></Response>", VastErrorCodes.Schema },
        { "version 1.0", VastDocs.Vast("", "1.0"), VastErrorCodes.Version },
        { "version 5.0", VastDocs.Vast("", "5.0"), VastErrorCodes.Version },
        { "version 4.3", VastDocs.Vast("", "4.3"), VastErrorCodes.Version },
        { "version 4.2.1", VastDocs.Vast("", "4.2.1"), VastErrorCodes.Version },
        { "version words", VastDocs.Vast("", "four"), VastErrorCodes.Version },
        { "huge version number", VastDocs.Vast("", "99999999999999999999.0"), VastErrorCodes.Version },
        { "no version", "<VAST><Ad id=\"1\"/></VAST>", VastErrorCodes.Version },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_cannot_be_read_gives_its_code_and_no_ads(string what, string xml, int code)
    {
        var result = VastParser.Parse(xml, Base);

        // A plain comparison inside True allows a message that names the failing case and the code
        // it got; Equal would show just the two numbers.
        Assert.True(code == result.ErrorCode, $"{what}: {result.ErrorCode} {result.ErrorMessage}");
        Assert.False(string.IsNullOrWhiteSpace(result.ErrorMessage));
        Assert.Empty(result.Ads);
    }

    [Fact]
    public void A_document_of_bytes_takes_its_encoding_from_the_declaration()
    {
        // The replacement works on the declaration that VastDocs.Vast writes, so that text and
        // this one must stay in step. In Latin-1 the é is a single byte that isn't valid UTF-8
        // here, so the title comes out right only if the declared encoding is used.
        var xml = VastDocs.Vast(VastDocs.InLine("é-ad")).Replace("UTF-8", "ISO-8859-1");
        using var bytes = new MemoryStream(System.Text.Encoding.Latin1.GetBytes(xml));

        var result = VastParser.Parse(bytes, Base);

        Assert.Equal("é-ad title", result.Ads.Single().InLine!.Title);
    }

    /// <summary>
    /// Bytes that can't be decoded, and a body with no bytes at all, must end as the same code as
    /// malformed XML, with no exception reaching the caller.
    /// </summary>
    [Theory]
    [InlineData("an unknown encoding", new byte[] { 0x3C, 0x3F, 0x78, 0x6D, 0x6C, 0x20, 0x76, 0x65, 0x72, 0x73, 0x69, 0x6F, 0x6E, 0x3D, 0x22, 0x31, 0x2E, 0x30, 0x22, 0x20, 0x65, 0x6E, 0x63, 0x6F, 0x64, 0x69, 0x6E, 0x67, 0x3D, 0x22, 0x78, 0x79, 0x7A, 0x22, 0x3F, 0x3E, 0x3C, 0x56, 0x41, 0x53, 0x54, 0x2F, 0x3E })]
    [InlineData("bytes that are not UTF-8", new byte[] { 0x3C, 0x56, 0x41, 0x53, 0x54, 0x20, 0x76, 0x65, 0x72, 0x73, 0x69, 0x6F, 0x6E, 0x3D, 0x22, 0x34, 0x2E, 0x32, 0x22, 0x3E, 0xC3, 0x28, 0xFF, 0x3C, 0x2F, 0x56, 0x41, 0x53, 0x54, 0x3E })]
    [InlineData("nothing", new byte[0])]
    public void Damaged_bytes_are_a_100(string what, byte[] body)
    {
        using var bytes = new MemoryStream(body);

        Assert.True(VastParser.Parse(bytes, Base).ErrorCode == VastErrorCodes.XmlParse, what);
    }

    /// <summary>
    /// Each row leaves out or spoils one thing. Together they set the minimum for an inline ad: a
    /// Linear with a Duration that reads as a time and at least one MediaFile whose text isn't
    /// blank.
    /// </summary>
    [Theory]
    [InlineData("no Linear", "<Creatives><Creative><CompanionAds/></Creative></Creatives>")]
    [InlineData("no MediaFiles", "<Creatives><Creative><Linear><Duration>00:00:10</Duration></Linear></Creative></Creatives>")]
    [InlineData("an empty MediaFile", "<Creatives><Creative><Linear><Duration>00:00:10</Duration><MediaFiles><MediaFile type=\"video/mp4\">  </MediaFile></MediaFiles></Linear></Creative></Creatives>")]
    [InlineData("no Duration", "<Creatives><Creative><Linear><MediaFiles><MediaFile type=\"video/mp4\">http://127.0.0.1/a.mp4</MediaFile></MediaFiles></Linear></Creative></Creatives>")]
    [InlineData("a Duration in words", "<Creatives><Creative><Linear><Duration>10 seconds</Duration><MediaFiles><MediaFile type=\"video/mp4\">http://127.0.0.1/a.mp4</MediaFile></MediaFiles></Linear></Creative></Creatives>")]
    [InlineData("no Creatives", "")]
    public void An_inline_without_a_playable_linear_is_a_101_for_that_ad_alone(string what, string creatives)
    {
        // The broken ad is placed first, so the good one after it is read only if the parser
        // carries on past the failure.
        var broken = $"""<Ad id="broken"><InLine><AdTitle>x</AdTitle><Error>http://127.0.0.1/err/broken</Error>{creatives}</InLine></Ad>""";

        var result = VastParser.Parse(VastDocs.Vast(broken + VastDocs.InLine("good")), Base);

        Assert.Null(result.ErrorCode);
        Assert.Equal(2, result.Ads.Count);
        var bad = result.Ads[0];
        Assert.True(bad.ErrorCode == VastErrorCodes.Schema, what);
        Assert.Null(bad.InLine);
        // The entry has no InLine, but its error URLs are kept beside the code so the failure can
        // still be reported.
        Assert.Equal(["http://127.0.0.1/err/broken"], bad.Errors);
        Assert.NotNull(result.Ads[1].InLine);
    }

    [Fact]
    public void A_wrapper_gives_its_next_tag_resolved_against_the_document_and_its_beacons()
    {
        // The impression brings its own CDATA because VastDocs.Wrapper writes that argument raw.
        // The ClickThrough next to ClickTracking checks that its address doesn't end up among the
        // click trackers.
        var wrapper = VastDocs.Wrapper(
            "w1",
            "../next/tag.xml?cb=[CACHEBUSTING]",
            "<![CDATA[ http://127.0.0.1/w/imp ]]>",
            "http://127.0.0.1/w/err?e=[ERRORCODE]",
            VastDocs.Track("firstQuartile", "http://127.0.0.1/w/q1"),
            "<ClickTracking>http://127.0.0.1/w/click</ClickTracking><ClickThrough>http://127.0.0.1/ignored</ClickThrough>");

        // Two faulty ads follow: one holds neither InLine nor Wrapper, the other is a wrapper
        // whose next address is blank. Both become entries with a code and don't vanish from the
        // list.
        var result = VastParser.Parse(VastDocs.Vast(wrapper + """<Ad id="odd"><Nothing/></Ad><Ad><Wrapper><VASTAdTagURI> </VASTAdTagURI></Wrapper></Ad>"""), Base);

        var w = result.Ads[0].Wrapper!;
        // From /vast/tag.xml, ../next/tag.xml climbs one folder to /next/tag.xml. The macro's
        // square brackets must survive resolving unescaped.
        Assert.Equal("http://127.0.0.1:8080/next/tag.xml?cb=[CACHEBUSTING]", w.AdTagUri);
        Assert.Equal(["http://127.0.0.1/w/imp"], w.Impressions);
        Assert.Equal(["http://127.0.0.1/w/err?e=[ERRORCODE]"], w.Errors);
        Assert.Equal([new VastTracking("firstQuartile", "http://127.0.0.1/w/q1")], w.Tracking);
        Assert.Equal(["http://127.0.0.1/w/click"], w.ClickTracking);
        Assert.Equal((VastErrorCodes.Schema, "odd"), (result.Ads[1].ErrorCode!.Value, result.Ads[1].Id));
        // An ad without an id is named by its position counted from one, so the third is "#3".
        Assert.Equal((VastErrorCodes.Schema, "#3"), (result.Ads[2].ErrorCode!.Value, result.Ads[2].Id));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_answer_has_no_ads_and_its_own_error_urls(bool ns)
    {
        // A readable document with no ads is not an error at this level, so the code stays null.
        // VastClient is what turns it into a 303, using the root error URLs handed over here.
        var result = VastParser.Parse(VastDocs.Vast("", "3.0", ns, "<Error><![CDATA[ http://127.0.0.1/noad?e=[ERRORCODE] ]]></Error>"), Base);

        Assert.Null(result.ErrorCode);
        Assert.Empty(result.Ads);
        Assert.Equal(["http://127.0.0.1/noad?e=[ERRORCODE]"], result.ErrorUrls);
    }
}
