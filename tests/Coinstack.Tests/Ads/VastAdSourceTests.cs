/*
 * Pins how VastAdSource.WithUser puts the user's id into a tag's query, with one row of tag, id
 * and expected URL per case.
 */
using Coinstack.Platform.Services.Ads;

namespace Coinstack.Tests.Ads;

public class VastAdSourceTests
{
    /// <summary>
    /// The parameter goes before a fragment: v?a=1#top becomes v?a=1&amp;uid=482913#top. An
    /// existing UID, even in capitals, an empty or non-numeric id, or a file tag leaves the URL
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/ads/vast?gid=1&placement=video", "482913", "http://127.0.0.1:5000/ads/vast?gid=1&placement=video&uid=482913")]
    [InlineData("http://127.0.0.1/ads/vast", "482913", "http://127.0.0.1/ads/vast?uid=482913")]
    [InlineData("http://127.0.0.1/ads/vast?", "482913", "http://127.0.0.1/ads/vast?uid=482913")]
    [InlineData("http://127.0.0.1/v?UID=1#top", "482913", "http://127.0.0.1/v?UID=1#top")]
    [InlineData("http://127.0.0.1/v?a=1#top", "482913", "http://127.0.0.1/v?a=1&uid=482913#top")]
    [InlineData("http://127.0.0.1/v", "", "http://127.0.0.1/v")]
    [InlineData("http://127.0.0.1/v", "48291x", "http://127.0.0.1/v")]
    [InlineData("file:///usr/lib/coinstack/house-ad.xml", "482913", "file:///usr/lib/coinstack/house-ad.xml")]
    public void The_users_id_goes_on_an_http_tag_that_has_none(string tag, string id, string asked) =>
        Assert.Equal(asked, VastAdSource.WithUser(tag, id));
}
