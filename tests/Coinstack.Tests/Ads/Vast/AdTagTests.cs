/*
 * Checks how an ad tag template becomes the URL to request: macros are filled in, then gid and
 * placement are appended unless the query already has them. The inputs are fixed, so each expected
 * URL can be compared as a whole.
 */
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

public class AdTagTests
{
    /// <summary>
    /// The offset and the 120 ms are there to show up in the [TIMESTAMP] case, where colons are
    /// escaped as %3A.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 1, 14, 5, 9, 120, TimeSpan.FromHours(-5));

    /// <summary>
    /// Names match whole and without regard to case: "Placement" counts as present, while "mygid"
    /// does not stand for gid. Additions go before a #fragment, and macros are also found
    /// percent-encoded. A file URL stays as it is, and text that is no URL still gets its macros
    /// but no parameters.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1/vast", "rewardedVideo", "https://127.0.0.1/vast?gid=1234567&placement=rewardedVideo")]
    [InlineData("https://127.0.0.1/vast?", "rewardedVideo", "https://127.0.0.1/vast?gid=1234567&placement=rewardedVideo")]
    [InlineData("http://127.0.0.1/vast?a=1&", "rewardedVideo", "http://127.0.0.1/vast?a=1&gid=1234567&placement=rewardedVideo")]
    [InlineData("https://127.0.0.1/vast?cb=[CACHEBUSTING]&pt=[PLACEMENTTYPE]", "rewardedVideo", "https://127.0.0.1/vast?cb=00000042&pt=5&gid=1234567&placement=rewardedVideo")]
    [InlineData("https://127.0.0.1/vast?ts=[TIMESTAMP]", "video", "https://127.0.0.1/vast?ts=2025-03-01T14%3A05%3A09.120-05%3A00&gid=1234567&placement=video")]
    [InlineData("https://127.0.0.1/vast?gid=99&placement=fixed", "video", "https://127.0.0.1/vast?gid=99&placement=fixed")]
    [InlineData("https://127.0.0.1/vast?Placement=fixed", "video", "https://127.0.0.1/vast?Placement=fixed&gid=1234567")]
    [InlineData("https://127.0.0.1/vast?mygid=1", "video", "https://127.0.0.1/vast?mygid=1&gid=1234567&placement=video")]
    [InlineData("https://127.0.0.1/vast?cb=%5BCACHEBUSTING%5D#top", "video", "https://127.0.0.1/vast?cb=00000042&gid=1234567&placement=video#top")]
    [InlineData("https://127.0.0.1/vast", "a b&c=d", "https://127.0.0.1/vast?gid=1234567&placement=a%20b%26c%3Dd")]
    [InlineData("  https://127.0.0.1/vast  ", "video", "https://127.0.0.1/vast?gid=1234567&placement=video")]
    [InlineData("file:///opt/app/house-ad.xml", "video", "file:///opt/app/house-ad.xml")]
    [InlineData("not a url [CACHEBUSTING]", "video", "not a url 00000042")]
    public void A_tag_gets_its_macros_and_the_game_and_placement_once(string template, string placement, string expected)
    {
        Assert.Equal(expected, AdTag.Build(template, "1234567", placement, "5", "00000042", Now));
    }
}
