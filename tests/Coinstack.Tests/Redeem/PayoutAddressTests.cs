/*
 * Pins what PayoutAddress.Check accepts, answered with null, and what it refuses, answered with a
 * message that names the problem.
 */
using Coinstack.App.Redeem;

namespace Coinstack.Tests.Redeem;

public class PayoutAddressTests
{
    [Theory]
    [InlineData("ann@example.com")]
    [InlineData("ann.lee+coins@mail.example.co.uk")]
    [InlineData("o'neil_1990@example-mail.org")]
    [InlineData("A.B@EXAMPLE.COM")]
    public void A_plain_address_passes(string address) => Assert.Null(PayoutAddress.Check(address));

    /// <summary>
    /// Just a fragment of the message is compared, so the words around it may change. Where an
    /// address could be refused for several reasons, the row also fixes which one is told: a
    /// trailing line end is reported as a hidden or control character, not as a space.
    /// </summary>
    [Theory]
    [InlineData("", "Enter the e-mail")]
    [InlineData("ann", "one @")]
    [InlineData("ann@", "one @")]
    [InlineData("@example.com", "one @")]
    [InlineData("ann@@example.com", "one @")]
    [InlineData("ann@lee@example.com", "one @")]
    [InlineData("ann lee@example.com", "no spaces")]
    [InlineData("ann\u00E4@example.com", "plain letters")]
    [InlineData("ann@example", "domain")]
    [InlineData("ann@example.c0m", "domain")]
    [InlineData("ann@-example.com", "domain")]
    [InlineData("ann@example..com", "domain")]
    [InlineData(".ann@example.com", "before the @")]
    [InlineData("ann..lee@example.com", "before the @")]
    [InlineData("ann(lee)@example.com", "before the @")]
    [InlineData("ann@example.com\u202E", "hidden or control")]
    [InlineData("ann\u200B@example.com", "hidden or control")]
    [InlineData("ann@exam\u2066ple.com", "hidden or control")]
    [InlineData("ann@example.com\n", "hidden or control")]
    [InlineData("ann\u0000@example.com", "hidden or control")]
    public void Anything_else_is_refused_with_what_is_wrong(string address, string why) =>
        Assert.Contains(why, PayoutAddress.Check(address));

    [Fact]
    public void An_address_longer_than_a_mail_system_takes_is_refused()
    {
        // Here the parts are short enough, 64 characters before the @ and labels of 60, but the
        // whole is 312. The next address is 77 in all and fails by its 65 characters before the @.
        Assert.NotNull(PayoutAddress.Check(new string('a', 64) + "@" + string.Join('.', Enumerable.Repeat(new string('b', 60), 4)) + ".com"));
        Assert.NotNull(PayoutAddress.Check(new string('a', 65) + "@example.com"));
    }
}
