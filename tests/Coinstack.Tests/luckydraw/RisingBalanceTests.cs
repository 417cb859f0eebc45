/*
 * Pays 500 onto a stored 40 and samples the label once a frame, to see it climb rather than jump.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Wallet;
using Coinstack.Platform.UI;
using Coinstack.Tests.Host;

namespace Coinstack.Tests.Luckydraw;

public class RisingBalanceTests
{
    [Fact]
    public void A_payment_is_counted_up_onto_the_label_and_ends_on_the_stored_balance()
    {
        var host = TestHost.WithScreens((0, root =>
        {
            var label = new Label();
            root.AddChild("coins").Widget = label;
            root.Add(new RisingBalance { countText = label });
        }
        ));
        host.Store.SetInt(Keys.COINS, 40);
        host.Launch().Step();
        Assert.Equal("40", host.Label("coins").Text);

        CoinWallet.AddCoins(host.Store, 0, 500);
        var seen = new List<int>();
        // The loop leaves enough frames for the climb to finish, since the last sample must
        // already be 540.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(int.Parse(host.Label("coins").Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        // At least one value in between proves that the label did not jump.
        Assert.Contains(seen, v => v > 40 && v < 540);
        // Equal to its own sorted copy means that the label never went down; repeated values are
        // allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(540, seen[^1]);
        Assert.Equal(540, host.Component<RisingBalance>().Shown);
    }
}
