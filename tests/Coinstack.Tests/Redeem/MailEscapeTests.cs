/*
 * Checks how MailEscape.MyEscapeURL turns text into percent-escaped UTF-8 with lower-case hex
 * digits. A table of samples covers reserved, control and multi-byte characters, and a sweep over
 * the printable ASCII codes then pins which of them are escaped and which are copied as they are.
 */
using Coinstack.App.Redeem;

namespace Coinstack.Tests.Redeem;

public class MailEscapeTests
{
    [Theory]
    [InlineData("GIFT CARD REDEMPTION", "GIFT%20CARD%20REDEMPTION")]
    [InlineData("$1 PayPal Cash Redemption", "%241%20PayPal%20Cash%20Redemption")]
    [InlineData(":", "%3a")]
    [InlineData("\r\n", "%0d%0a")]
    [InlineData("azAZ09()-._*~", "azAZ09()-._*~")]
    [InlineData("a+b", "a%2bb")] // a "+" of the text never turns into a space
    [InlineData("a + b", "a%20%2b%20b")]
    [InlineData("Tom & Jerry = ok?", "Tom%20%26%20Jerry%20%3d%20ok%3f")]
    [InlineData("\t\0\u001f\u007f", "%09%00%1f%7f")]
    [InlineData("é", "%c3%a9")]
    [InlineData("€ 5", "%e2%82%ac%205")]
    [InlineData("日本", "%e6%97%a5%e6%9c%ac")]
    [InlineData("😀", "%f0%9f%98%80")]
    [InlineData("", "")]
    public void Text_is_escaped_byte_by_byte_of_its_utf8_form(string text, string escaped) =>
        Assert.Equal(escaped, MailEscape.MyEscapeURL(text));

    [Fact]
    public void Each_of_the_25_listed_characters_becomes_its_lower_case_hex_code()
    {
        const string listed = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
        Assert.Equal(25, listed.Length);
        foreach (var c in listed)
        {
            // "x2" gives two lower-case digits, so "+" (0x2B) must come out as "%2b"; an
            // upper-case "%2B" would fail here.
            Assert.Equal("%" + ((int)c).ToString("x2"), MailEscape.MyEscapeURL(c.ToString()));
        }

        // and every other printable byte is copied
        for (var b = 0x21; b <= 0x7E; b++)
        {
            var c = (char)b;
            // The range holds 94 codes; without the 25 listed, 69 are left: 62 letters and digits
            // and the seven ( ) - . _ * ~.
            if (!listed.Contains(c))
            {
                Assert.Equal(c.ToString(), MailEscape.MyEscapeURL(c.ToString()));
            }
        }
    }
}
