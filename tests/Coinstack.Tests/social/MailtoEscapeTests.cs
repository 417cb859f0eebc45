/*
 * Pins the exact output of UrlEscape: UTF-8 bytes as lower-case percent codes, spaces as %20
 * instead of a plus sign, and mail links put together from escaped parts.
 */
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

public class MailtoEscapeTests
{
    [Theory]
    [InlineData("GIFT CARD REDEMPTION", "GIFT%20CARD%20REDEMPTION")]
    [InlineData("$1 PayPal Cash Redemption", "%241%20PayPal%20Cash%20Redemption")]
    [InlineData("a:b", "a%3ab")]
    [InlineData("line\r\nnext", "line%0d%0anext")]
    [InlineData("1+1=2 & more", "1%2b1%3d2%20%26%20more")]
    [InlineData("()-._*~AZaz09", "()-._*~AZaz09")]
    [InlineData("caf\u00e9 \u20ac", "caf%c3%a9%20%e2%82%ac")]
    [InlineData("\u007f\t", "%7f%09")]
    [InlineData("", "")]
    public void Text_is_escaped_as_utf8_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, UrlEscape.Escape(text));

    [Fact]
    public void Each_of_the_25_reserved_characters_becomes_lower_case_hex()
    {
        // The length is asserted first so that a slip in the literal's own backslash escapes
        // cannot quietly drop a character from the loop.
        const string reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
        Assert.Equal(25, reserved.Length);
        foreach (var c in reserved)
        {
            Assert.Equal($"%{(int)c:x2}", UrlEscape.Escape(c.ToString()));
        }
    }

    [Fact]
    public void A_mail_link_keeps_its_query_whole_whatever_the_text_holds()
    {
        // The body holds its own ?, = and &, which would end or split the query if they were left
        // bare.
        var link = UrlEscape.Mailto("", "Earn free Cash, Items and many more just by watching videos!", "https://store.example.invalid/store/apps/details?id=com.coinstack.app&x=1");
        Assert.Equal(
            "mailto:?subject=Earn%20free%20Cash%2c%20Items%20and%20many%20more%20just%20by%20watching%20videos%21" +
            "&body=https%3a%2f%2fstore.example.invalid%2fstore%2fapps%2fdetails%3fid%3dcom.coinstack.app%26x%3d1", link);
        // Two pieces mean that the only bare & left is the one before body; the one in the text
        // became %26.
        Assert.Equal(2, link.Split('&').Length);
    }
}
