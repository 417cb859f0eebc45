/*
 * Runs a VastClient against tag files in a temporary folder and a loopback HTTP server, and checks
 * the ads, their order, the pod flag and the reported failures. A test builds its XML with
 * VastDocs, Tag writes it and hands back a file URL, and Resolve follows that URL through any
 * wrappers. xUnit makes a new instance for each test, so folder, server and client are not shared
 * between tests and Dispose ends them after each one.
 */
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

/// <summary>Answers of several ads, read from tag files as the app ships them.</summary>
public sealed class VastPodTests : IDisposable
{
    /// <summary>
    /// Bounds each HTTP request and, through Resolve, the whole resolution, so a hang fails the
    /// test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// With the proxy off, a proxy set on the machine cannot catch the loopback requests.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = Patience };

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Calls that keep the default name overwrite one another, so a test with two files must name
    /// one of them.
    /// </summary>
    private string Tag(string xml, string name = "tag.xml")
    {
        File.WriteAllText(_folder.File(name), xml);
        return new Uri(_folder.File(name)).AbsoluteUri;
    }

    private Task<VastResult> Resolve(string url) => new VastClient(_http).ResolveAsync(url, CancellationToken.None).WaitAsync(Patience);

    /// <summary>
    /// Each entry is one ad in document order, a dash meaning no sequence. For "2,-,1" the ads are
    /// s2, a2 and s1: the sequenced ones sort to s1, s2 and a2 is left out.
    /// </summary>
    [Theory]
    [InlineData("3,1,2", true, "s1,s2,s3")]
    [InlineData("2,-,1", true, "s1,s2")]
    [InlineData("-,-,-", false, "a1,a2,a3")]
    [InlineData("-", false, "a1")]
    public async Task Ads_with_a_sequence_form_a_pod_in_its_order_else_the_first_leads_and_the_rest_fall_back(string sequences, bool pod, string order)
    {
        var ads = sequences.Split(',').Select((s, i) => s == "-" ? VastDocs.InLine($"a{i + 1}") : VastDocs.InLine($"s{s}", sequence: int.Parse(s)));

        var result = await Resolve(Tag(VastDocs.Vast(string.Concat(ads))));

        Assert.Null(result.ErrorCode);
        Assert.Equal(pod, result.IsPod);
        Assert.Equal(order.Split(','), result.Ads.Select(a => a.Id));
    }

    [Fact]
    public async Task A_file_tag_reads_the_files_beside_it_and_resolves_their_media_there()
    {
        // Only the media URL is compared, so house.mp4 need not exist.
        Tag(VastDocs.Vast(VastDocs.InLine("local", "house.mp4")), "house.xml");

        var result = await Resolve(Tag(VastDocs.Vast(VastDocs.Wrapper("w", "house.xml", "http://127.0.0.1/imp", "http://127.0.0.1/err"))));

        var ad = Assert.Single(result.Ads);
        Assert.Equal(new Uri(_folder.File("house.mp4")).AbsoluteUri, ad.MediaFiles.Single().Url);
        Assert.Equal(["http://127.0.0.1/imp", "http://127.0.0.1/imp/local"], ad.Impressions);
    }

    [Fact]
    public async Task A_fallback_whose_wrapper_fails_is_passed_over_and_told_apart()
    {
        // No route is set for /missing.xml, so the leading ad cannot be resolved and the second
        // has to stand in.
        var tag = Tag(VastDocs.Vast(
            VastDocs.Wrapper("gone", _server.Url("/missing.xml"), "http://127.0.0.1/gone/imp", "http://127.0.0.1/gone/err")
            + VastDocs.InLine("kept")));

        var result = await Resolve(tag);

        Assert.Null(result.ErrorCode);
        Assert.False(result.IsPod);
        Assert.Equal("kept", Assert.Single(result.Ads).Id);
        var failure = Assert.Single(result.Failures);
        Assert.Equal(VastErrorCodes.WrapperTimeout, failure.Code);
        Assert.Equal(["http://127.0.0.1/gone/err"], failure.ErrorUrls);
    }

    [Fact]
    public async Task A_wrapper_answered_with_a_pod_makes_the_result_a_pod_in_the_inner_order()
    {
        // Served against their sequence, so document order would fail the test.
        _server.Route("/pod.xml", 200, VastDocs.Vast(VastDocs.InLine("second", sequence: 2) + VastDocs.InLine("first", sequence: 1)));

        var result = await Resolve(Tag(VastDocs.Vast(VastDocs.Wrapper("w", _server.Url("/pod.xml"), "http://127.0.0.1/w/imp", "http://127.0.0.1/w/err"))));

        Assert.True(result.IsPod);
        Assert.Equal(["first", "second"], result.Ads.Select(a => a.Id));
        Assert.All(result.Ads, a => Assert.Equal("http://127.0.0.1/w/imp", a.Impressions[0]));
    }

    [Fact]
    public async Task An_answer_of_many_wrappers_stops_fetching_at_the_request_budget()
    {
        var options = new VastClientOptions();
        var wrappers = Enumerable.Range(1, options.MaxRequests * 2).Select(i => VastDocs.Wrapper($"w{i}", _server.Url("/missing.xml"), "http://127.0.0.1/imp", $"http://127.0.0.1/err/{i}"));

        var result = await Resolve(Tag(VastDocs.Vast(string.Concat(wrappers))));

        Assert.Empty(result.Ads);
        Assert.InRange(_server.Count("/missing.xml"), 1, options.MaxRequests);
        // For a budget of n, the 2n wrappers leave 2n - 1 entries in Failures.
        Assert.Equal(options.MaxRequests * 2, result.Failures.Count + 1);
    }

    [Fact]
    public async Task A_missing_tag_file_is_a_301()
    {
        var result = await Resolve(new Uri(_folder.File("absent.xml")).AbsoluteUri);

        Assert.Equal(VastErrorCodes.WrapperTimeout, result.ErrorCode);
        // The message must not reveal the local folder.
        Assert.DoesNotContain(_folder.Path, result.ErrorMessage);
    }
}
