/*
 * Checks that NumberText writes counts as digits without grouping and parses them back, with the
 * thread set to a culture that has its own minus sign.
 */
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Wallet;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0", "0 coins")]
    [InlineData(1, "1", "1 coin")]
    [InlineData(999, "999", "999 coins")]
    [InlineData(3246, "3246", "3246 coins")]
    [InlineData(200485, "200485", "200485 coins")]
    [InlineData(-1250, "-1250", "-1250 coins")]
    [InlineData(int.MaxValue, "2147483647", "2147483647 coins")]
    public void Counts_read_as_plain_digits_the_same_on_every_machine_and_read_back(long n, string text, string coins)
    {
        // Kept so that finally can put it back even when an assert throws; otherwise sv-SE could
        // stay in force for whatever runs next in the same context.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // a machine whose own minus sign is U+2212 still shows "-1250"
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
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
