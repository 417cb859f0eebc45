/*
 * Checks how VastMacros.Replace fills bracketed names in a beacon URL from a VastMacroValues. One
 * fully filled set of values serves the theory, and an empty set serves the case where a known
 * name has nothing to insert.
 */
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

public class VastMacrosTests
{
    /// <summary>
    /// Values are picked to need encoding: blanks, slashes, an ampersand, and an offset with a plus
    /// sign. The five-part TimeSpan is days, hours, minutes, seconds, milliseconds, so it reads
    /// 00:01:02.345.
    /// </summary>
    private static readonly VastMacroValues All = new()
    {
        CacheBusting = "01234567",
        Timestamp = new DateTimeOffset(2025, 3, 1, 14, 5, 9, 120, TimeSpan.FromHours(1)),
        ErrorCode = 405,
        Reason = "no decoder/h265",
        AdPlayhead = new TimeSpan(0, 0, 1, 2, 345),
        MediaPlayhead = TimeSpan.FromSeconds(7.5),
        AssetUri = "http://127.0.0.1/a b.mp4?x=1",
        AdServingId = "srv-1&2",
    };

    /// <summary>
    /// The timestamp keeps its own +01:00 offset and isn't converted to UTC. Names match by exact
    /// case, brackets may be written %5B or %5b, and an unclosed or unknown name is left alone. In
    /// [[ERRORCODE]] just the inner pair is consumed, which leaves [405].
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/b?cb=[CACHEBUSTING]", "http://127.0.0.1/b?cb=01234567")]
    [InlineData("http://127.0.0.1/b?t=[TIMESTAMP]", "http://127.0.0.1/b?t=2025-03-01T14%3A05%3A09.120%2B01%3A00")]
    [InlineData("http://127.0.0.1/b?e=[ERRORCODE]", "http://127.0.0.1/b?e=405")]
    [InlineData("http://127.0.0.1/b?r=[REASON]", "http://127.0.0.1/b?r=no%20decoder%2Fh265")]
    [InlineData("http://127.0.0.1/b?p=[ADPLAYHEAD]", "http://127.0.0.1/b?p=00%3A01%3A02.345")]
    [InlineData("http://127.0.0.1/b?m=[MEDIAPLAYHEAD]", "http://127.0.0.1/b?m=00%3A00%3A07.500")]
    [InlineData("http://127.0.0.1/b?a=[ASSETURI]", "http://127.0.0.1/b?a=http%3A%2F%2F127.0.0.1%2Fa%20b.mp4%3Fx%3D1")]
    [InlineData("http://127.0.0.1/b?s=[ADSERVINGID]", "http://127.0.0.1/b?s=srv-1%262")]
    [InlineData("http://127.0.0.1/b?e=%5BERRORCODE%5D&cb=%5bCACHEBUSTING%5d", "http://127.0.0.1/b?e=405&cb=01234567")]
    [InlineData("http://127.0.0.1/b/[ERRORCODE]/[ERRORCODE]?cb=[CACHEBUSTING]", "http://127.0.0.1/b/405/405?cb=01234567")]
    [InlineData("http://127.0.0.1/b?c=[CONTENTID]&e=[ERRORCODE]", "http://127.0.0.1/b?c=[CONTENTID]&e=405")]
    [InlineData("http://127.0.0.1/b?x=[errorcode]&y=[ERRORCODE&z=[]", "http://127.0.0.1/b?x=[errorcode]&y=[ERRORCODE&z=[]")]
    [InlineData("http://127.0.0.1/b?x=[[ERRORCODE]]", "http://127.0.0.1/b?x=[405]")]
    [InlineData("http://127.0.0.1/plain", "http://127.0.0.1/plain")]
    [InlineData("", "")]
    public void Known_macros_take_their_encoded_value_and_others_stay(string url, string expected)
    {
        Assert.Equal(expected, VastMacros.Replace(url, All));
    }

    [Fact]
    public void A_known_macro_without_a_value_stays_as_written()
    {
        // Nothing is replaced by an empty text, and the encoded brackets aren't rewritten either,
        // so the URL must come back character for character.
        const string url = "http://127.0.0.1/b?e=[ERRORCODE]&cb=[CACHEBUSTING]&t=%5BTIMESTAMP%5D";

        Assert.Equal(url, VastMacros.Replace(url, new VastMacroValues()));
    }
}
