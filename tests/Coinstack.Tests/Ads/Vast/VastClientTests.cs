/*
 * Drives VastClient.ResolveAsync over real HTTP against a loopback server that each test fills
 * with its own documents. A test registers routes first, then resolves the first tag, and checks
 * the merged ads or the error code with the error URLs gathered on the way. Server, HTTP client
 * and log are instance fields, and xUnit builds a new instance per test case, so routes, request
 * counts and log texts don't leak between cases.
 */
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

public sealed class VastClientTests : IDisposable
{
    // generous: a hop's own time-out is what a test shortens, never this
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly LoopbackServer _server = new();
    /// <summary>
    /// With the proxy off, loopback requests go straight to the test server whatever the machine's
    /// proxy settings are.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = Patience };
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    private LoopbackServer Serve(string path, string xml) => _server.Route(path, 200, xml);

    /// <summary>
    /// WaitAsync bounds the whole resolve, so a client that never returns fails the test with a
    /// TimeoutException instead of blocking the run.
    /// </summary>
    private Task<VastResult> Resolve(string url, VastClientOptions? options = null) =>
        new VastClient(_http, options, _log).ResolveAsync(url, CancellationToken.None).WaitAsync(Patience);

    [Fact]
    public async Task A_two_hop_wrapper_chain_merges_every_wrappers_beacons_before_the_inlines_own()
    {
        Serve("/vast/tag.xml", VastDocs.Vast(VastDocs.Wrapper(
            "w1", "hop/second.xml", "http://127.0.0.1/w1/imp", "http://127.0.0.1/w1/err",
            VastDocs.Track("start", "http://127.0.0.1/w1/start"), "<ClickTracking>http://127.0.0.1/w1/click</ClickTracking>")));
        Serve("/vast/hop/second.xml", VastDocs.Vast(VastDocs.Wrapper(
            "w2", "/inline/ad.xml", "http://127.0.0.1/w2/imp", "http://127.0.0.1/w2/err",
            VastDocs.Track("complete", "http://127.0.0.1/w2/complete")), "3.0", ns: false));
        Serve("/inline/ad.xml", VastDocs.Vast(VastDocs.InLine(
            "real", "media/ad.mp4", impression: "http://127.0.0.1/in/imp", error: "http://127.0.0.1/in/err",
            tracking: VastDocs.Track("start", "http://127.0.0.1/in/start"), clicks: "<ClickThrough>https://127.0.0.1/landing</ClickThrough><ClickTracking>http://127.0.0.1/in/click</ClickTracking>")));

        var result = await Resolve(_server.Url("/vast/tag.xml"));

        Assert.Null(result.ErrorMessage);
        var ad = Assert.Single(result.Ads);
        Assert.False(result.IsPod);
        Assert.Equal("real", ad.Id);
        Assert.Equal(["http://127.0.0.1/w1/imp", "http://127.0.0.1/w2/imp", "http://127.0.0.1/in/imp"], ad.Impressions);
        Assert.Equal(["http://127.0.0.1/w1/err", "http://127.0.0.1/w2/err", "http://127.0.0.1/in/err"], ad.Errors);
        // Order follows the chain, outermost wrapper first, and not the event name: the two start
        // beacons stay apart with w2's complete between them.
        Assert.Equal(["w1/start", "w2/complete", "in/start"], ad.Tracking.Select(t => t.Url.Replace("http://127.0.0.1/", "")));
        Assert.Equal(["http://127.0.0.1/w1/click", "http://127.0.0.1/in/click"], ad.ClickTracking);
        // The relative media path is resolved against the inline document's own address, not the
        // first tag's, hence /inline/media/ad.mp4.
        Assert.Equal(_server.Url("/inline/media/ad.mp4"), ad.MediaFiles.Single().Url);
        Assert.Equal((1, 1, 1), (_server.Count("/vast/tag.xml"), _server.Count("/vast/hop/second.xml"), _server.Count("/inline/ad.xml")));
    }

    [Theory]
    [InlineData(5, null)]
    [InlineData(6, VastErrorCodes.WrapperLimit)]
    public async Task Wrappers_are_followed_up_to_the_limit_and_one_more_is_a_302(int wrappers, int? code)
    {
        for (var i = 1; i <= wrappers; i++)
        {
            // Wrapper i points at i + 1 and the last one at the inline ad, so a chain of n
            // wrappers needs n + 1 requests to reach an ad.
            var next = i == wrappers ? "inline.xml" : $"w{i + 1}.xml";
            Serve($"/w{i}.xml", VastDocs.Vast(VastDocs.Wrapper($"w{i}", next, $"http://127.0.0.1/imp/{i}", $"http://127.0.0.1/err/{i}")));
        }

        Serve("/inline.xml", VastDocs.Vast(VastDocs.InLine("end")));

        var result = await Resolve(_server.Url("/w1.xml"));

        Assert.Equal(code, result.ErrorCode);
        if (code == null)
        {
            // One impression per wrapper plus the one VastDocs.InLine writes by default: 5 + 1 =
            // 6.
            Assert.Equal(wrappers + 1, result.Ads.Single().Impressions.Count);
        }
        else
        {
            Assert.Empty(result.Ads);
            // The sixth wrapper is still fetched and read, so its error URL is in the list, but
            // its target is not requested; the zero count for the inline document below proves
            // that.
            Assert.Equal(Enumerable.Range(1, wrappers).Select(i => $"http://127.0.0.1/err/{i}"), result.ErrorUrls);
            Assert.Equal(0, _server.Count("/inline.xml"));
        }
    }

    [Fact]
    public async Task A_wrapper_that_points_at_itself_ends_at_the_limit_with_a_302_and_its_error_url()
    {
        Serve("/loop.xml", VastDocs.Vast(VastDocs.Wrapper("loop", "loop.xml", "http://127.0.0.1/loop/imp", "http://127.0.0.1/loop/err?e=[ERRORCODE]")));

        var result = await Resolve(_server.Url("/loop.xml"));

        Assert.Equal(VastErrorCodes.WrapperLimit, result.ErrorCode);
        Assert.Equal(["http://127.0.0.1/loop/err?e=[ERRORCODE]"], result.ErrorUrls);
        // The first request plus one for each wrapper followed. Every one of those answers names
        // the same error URL, yet the result lists it once, so gathered URLs are made distinct.
        Assert.Equal(new VastClientOptions().MaxWrappers + 1, _server.Count("/loop.xml"));
    }

    [Fact]
    public async Task A_hanging_wrapper_target_is_a_301_with_the_error_urls_of_the_wrappers_before_it()
    {
        Serve("/tag.xml", VastDocs.Vast(VastDocs.Wrapper("w1", "second.xml", "http://127.0.0.1/w1/imp", "http://127.0.0.1/w1/err")));
        Serve("/second.xml", VastDocs.Vast(VastDocs.Wrapper("w2", "hang.xml", "http://127.0.0.1/w2/imp", "http://127.0.0.1/w2/err")));
        _server.Hang("/hang.xml");

        // The hop limit is far below Patience, so it is the client's own time-out that ends the
        // wait and yields a result, not the test's guard throwing.
        var result = await Resolve(_server.Url("/tag.xml"), new VastClientOptions { HopTimeout = TimeSpan.FromSeconds(2) });

        Assert.Equal(VastErrorCodes.WrapperTimeout, result.ErrorCode);
        Assert.Contains("did not answer", result.ErrorMessage);
        Assert.Equal(["http://127.0.0.1/w1/err", "http://127.0.0.1/w2/err"], result.ErrorUrls);
    }

    [Theory]
    [InlineData("not found", VastErrorCodes.WrapperTimeout, false)]
    [InlineData("refused", VastErrorCodes.WrapperTimeout, false)]
    [InlineData("blank body", VastErrorCodes.NoAdsAfterWrapper, false)]
    [InlineData("empty VAST", VastErrorCodes.NoAdsAfterWrapper, true)]
    [InlineData("malformed", VastErrorCodes.XmlParse, false)]
    [InlineData("over the byte cap", VastErrorCodes.XmlParse, false)]
    [InlineData("over the byte cap, chunked", VastErrorCodes.XmlParse, false)]
    [InlineData("not VAST", VastErrorCodes.Schema, false)]
    [InlineData("VAST 1.0", VastErrorCodes.Version, false)]
    [InlineData("inline without media", VastErrorCodes.Schema, true)]
    [InlineData("points at a local file", VastErrorCodes.WrapperTimeout, false)]
    public async Task A_wrapper_whose_target_fails_gives_its_code_and_the_error_urls_gathered(string target, int code, bool targetHasError)
    {
        // Small enough for the 5000-character document below to exceed it, and large enough for
        // the wrapper and the other targets to pass.
        var options = new VastClientOptions { MaxBytes = 4000 };
        var next = target switch
        {
            "refused" => ClosedPort.Url("/gone.xml"),
            "points at a local file" => "file:///etc/hostname",
            _ => "target.xml",
        };
        Serve("/tag.xml", VastDocs.Vast(VastDocs.Wrapper("w1", next, "http://127.0.0.1/w1/imp", "http://127.0.0.1/w1/err")));
        var big = VastDocs.Vast($"<Error>{new string('x', 5000)}</Error>");
        // The chunked case matters because such an answer declares no Content-Length, so the cap
        // has to hold while the body is being read. Cases without a route of their own fall to the
        // last arm, which registers nothing.
        _ = target switch
        {
            "blank body" => Serve("/target.xml", " \r\n"),
            "empty VAST" => Serve("/target.xml", VastDocs.Vast("", rootErrors: "<Error>http://127.0.0.1/target/err</Error>")),
            "malformed" => Serve("/target.xml", "<VAST version=\"4.2\"><Ad>"),
            "over the byte cap" => Serve("/target.xml", big),
            "over the byte cap, chunked" => _server.Route("/target.xml", 200, big, chunked: true),
            "not VAST" => Serve("/target.xml", "<html><body>hello</body></html>"),
            "VAST 1.0" => Serve("/target.xml", VastDocs.Vast(VastDocs.InLine("old"), "1.0")),
            "inline without media" => Serve("/target.xml", VastDocs.Vast("<Ad id=\"x\"><InLine><Error>http://127.0.0.1/target/err</Error></InLine></Ad>")),
            _ => _server,
        };

        var result = await Resolve(_server.Url("/tag.xml"), options);

        Assert.True(code == result.ErrorCode, $"{target}: {result.ErrorCode} {result.ErrorMessage}");
        Assert.False(string.IsNullOrWhiteSpace(result.ErrorMessage));
        Assert.Empty(result.Ads);
        // A target's own error URL is added after the wrapper's only where the document could be
        // read far enough to give one, as with the empty VAST and the inline without media. The
        // oversized document holds an Error element too, but nothing is taken from it.
        Assert.Equal(targetHasError ? ["http://127.0.0.1/w1/err", "http://127.0.0.1/target/err"] : ["http://127.0.0.1/w1/err"], result.ErrorUrls);
    }

    [Fact]
    public async Task An_empty_answer_to_the_tag_is_a_303_with_its_own_error_url()
    {
        // No wrapper is involved, yet the code is the same 303 as for an empty wrapper target. The
        // blanks inside the CDATA check that the URL is trimmed, and its macro stays unreplaced in
        // the result.
        Serve("/tag.xml", VastDocs.Vast("", "2.0", rootErrors: "<Error><![CDATA[ http://127.0.0.1/noad?e=[ERRORCODE] ]]></Error>"));

        var result = await Resolve(_server.Url("/tag.xml"));

        Assert.Equal(VastErrorCodes.NoAdsAfterWrapper, result.ErrorCode);
        Assert.Equal(["http://127.0.0.1/noad?e=[ERRORCODE]"], result.ErrorUrls);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/tag.xml")]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task A_tag_that_is_no_fetchable_url_is_a_900(string tag)
    {
        // An unusable tag comes back as an ordinary result with a code, so callers need no catch
        // for it; only cancellation is expected to throw, as the next test shows.
        var result = await Resolve(tag);

        Assert.Equal(VastErrorCodes.Undefined, result.ErrorCode);
        Assert.Empty(result.Ads);
    }

    [Fact]
    public async Task A_cancelled_request_throws_instead_of_answering()
    {
        _server.Hang("/tag.xml");
        using var cts = new CancellationTokenSource();
        // Built directly because Resolve passes CancellationToken.None. The long HopTimeout keeps
        // the hop from timing out first, which would give a 301 result instead of an exception.
        var pending = new VastClient(_http, new VastClientOptions { HopTimeout = Patience }).ResolveAsync(_server.Url("/tag.xml"), cts.Token);

        cts.Cancel();

        // ThrowsAny accepts subclasses such as TaskCanceledException. Should cancellation be
        // ignored, WaitAsync raises a TimeoutException, which is not in that family, and the test
        // fails.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending.WaitAsync(Patience));
    }

    [Fact]
    public async Task The_log_names_hosts_and_never_a_query()
    {
        // The marker sits in the first tag's query and in the wrapper target's. No route exists
        // for the target, so the log of a failing hop is covered as well.
        Serve("/tag.xml", VastDocs.Vast(VastDocs.Wrapper("w1", "target.xml?uid=secret-id", "http://127.0.0.1/imp", "http://127.0.0.1/err")));

        await Resolve(_server.Url("/tag.xml?gid=secret-id"));

        // Needed first, since the check below would pass on an empty log.
        Assert.NotEmpty(_log.Texts);
        Assert.DoesNotContain(_log.Texts, t => t.Contains("secret-id"));
    }
}
