/*
 * Checks how stored ad videos are served over HTTP. Both tests start an operator, ask it for an ad
 * and take the media URL from the answer. One compares full, ranged, conditional and HEAD
 * responses with the shipped house ad's bytes, and the other varies the file name in the URL and
 * expects an empty 404.
 */
using System.Net.Http.Headers;

namespace Coinstack.Operator.Tests.Ads;

public sealed class MediaTests
{
    [Fact]
    public async Task A_creative_is_served_in_ranges_with_its_etag_and_cached_for_a_year()
    {
        await using var op = await RunningOperator.StartAsync();
        var url = AdClient.MediaFile(await new AdClient(op.Http).AdAsync());
        var whole = await File.ReadAllBytesAsync(Operator.Ads.HouseAd.ShippedPath);

        using var full = await op.Http.GetAsync(url);
        Assert.Equal(200, (int)full.StatusCode);
        Assert.Equal("video/mp4", full.Content.Headers.ContentType!.MediaType);
        Assert.Equal("public, max-age=31536000, immutable", full.Headers.CacheControl!.ToString());
        Assert.Equal("bytes", full.Headers.AcceptRanges.Single());
        var etag = full.Headers.ETag!;
        Assert.Equal(whole, await full.Content.ReadAsByteArrayAsync());

        // Range ends are inclusive, and a null end means up to the last byte. For (0, 99) the
        // header reads bytes 0-99 and the body has 100 bytes, hence the end + 1 in the slice
        // below, whose upper bound is exclusive.
        foreach (var (from, to) in new (long, long?)[] { (0, 99), (1000, 1999), (whole.Length - 10, null) })
        {
            using var ranged = new HttpRequestMessage(HttpMethod.Get, url);
            ranged.Headers.Range = new RangeHeaderValue(from, to);
            using var part = await op.Http.SendAsync(ranged);
            var end = to ?? whole.Length - 1;
            Assert.Equal(206, (int)part.StatusCode);
            Assert.Equal($"bytes {from}-{end}/{whole.Length}", part.Content.Headers.ContentRange!.ToString());
            Assert.Equal(whole[(int)from..(int)(end + 1)], await part.Content.ReadAsByteArrayAsync());
        }

        using var beyond = new HttpRequestMessage(HttpMethod.Get, url);
        // The range starts 10 bytes past the file's length, so no byte can satisfy it and the
        // answer is 416.
        beyond.Headers.Range = new RangeHeaderValue(whole.Length + 10, null);
        Assert.Equal(416, (int)(await op.Http.SendAsync(beyond)).StatusCode);

        using var again = new HttpRequestMessage(HttpMethod.Get, url);
        // Sending back the ETag from the full response must give 304, so a client need not
        // download the video again.
        again.Headers.IfNoneMatch.Add(etag);
        Assert.Equal(304, (int)(await op.Http.SendAsync(again)).StatusCode);

        // HEAD must announce the full length while sending no body.
        using var head = await op.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));
        Assert.Equal((200, (long?)whole.Length), ((int)head.StatusCode, head.Content.Headers.ContentLength));
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("00000000000000000000000000000000.mp4")]
    [InlineData("nothing.mp4")]
    [InlineData("..%2Foperator.db")]
    [InlineData("{id}.webm")]
    [InlineData("{id}.MP4")]
    [InlineData("{id}")]
    public async Task Anything_but_a_stored_creative_under_its_own_extension_is_not_found(string name)
    {
        await using var op = await RunningOperator.StartAsync();
        var url = AdClient.MediaFile(await new AdClient(op.Http).AdAsync());
        // The id is what stands between the last slash and the four characters of ".mp4". Rows
        // with {id} therefore name a creative that does exist, and only the wrong, upper-case or
        // absent extension can cause the 404.
        var id = url[(url.LastIndexOf('/') + 1)..^4];

        using var response = await op.Http.GetAsync("/ads/media/" + name.Replace("{id}", id, StringComparison.Ordinal));

        Assert.Equal(404, (int)response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }
}
