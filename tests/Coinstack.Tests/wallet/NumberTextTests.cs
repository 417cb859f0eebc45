/*
 * Checks that NumberText groups thousands with commas under a foreign culture, says coin for 1 and
 * coins for the other samples, and reads its own text back.
 */
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Wallet;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0", "0 coins")]
    [InlineData(1, "1", "1 coin")]
    [InlineData(999, "999", "999 coins")]
    [InlineData(3246, "3,246", "3,246 coins")]
    [InlineData(200485, "200,485", "200,485 coins")]
    [InlineData(-1250, "-1,250", "-1,250 coins")]
    [InlineData(int.MaxValue, "2,147,483,647", "2,147,483,647 coins")]
    public void Counts_are_grouped_by_thousands_the_same_on_every_machine_and_read_back(long n, string text, string coins)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The finally block restores the culture even when an assert throws, so de-DE does not
        // leak into code that runs afterwards.
        try
        {
            // a machine that writes "3.246" for itself still shows "3,246"
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(text, NumberText.Of(n));
            Assert.Equal(coins, NumberText.Coins(n));
            Assert.True(NumberText.TryParse(text, out var back));
            Assert.Equal(n, back);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
