/*
 * Pins the exact mailto link that ShareMail.Link builds, so reserved and non-ASCII characters in
 * the text cannot break it apart.
 */
using Coinstack.App.Social;

namespace Coinstack.Tests.Social;

public class MailtoEscapeTests
{
    [Fact]
    public void The_share_mail_keeps_its_query_whole_whatever_the_text_holds()
    {
        var link = ShareMail.Link("", "Earn free Cash, Items and many more just by watching videos!", "https://store.example.invalid/store/apps/details?id=com.coinstack.app&x=1 \u00e9");
        Assert.Equal(
            "mailto:?subject=Earn%20free%20Cash%2c%20Items%20and%20many%20more%20just%20by%20watching%20videos%21" +
            "&body=https%3a%2f%2fstore.example.invalid%2fstore%2fapps%2fdetails%3fid%3dcom.coinstack.app%26x%3d1%20%c3%a9", link);
        // One ampersand parts subject from body; the store link's own became %26.
        Assert.Equal(2, link.Split('&').Length);
    }
}
