/*
 * Lays out the top card of the lucky draw and attaches the components that drive it: RisingBalance
 * holds the coin label, and FreeSpinsCounter holds three indicators stacked in one place. The
 * caller gets back the object with the counter, from which LuckyDrawScreen fetches the component
 * for the spin button's clicks and the gate.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Timegate;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The lucky draw's top card: the balance as it rises, the free-spin indicators and the "how it works" button.</summary>
public static class LuckyDrawTop
{
    /// <summary>Builds the card; returns the object carrying the <see cref="FreeSpinsCounter"/>.</summary>
    public static ScreenObject Build(ScreenObject body, out Button question)
    {
        var w = Canvas.Width - 32;
        var card = Ui.Panel(body, "top", new Rect(16, 10, w, 60), Theme.WalletCard);
        Ui.Icon(card, "top.coin", new Rect(12, 12, 36, 36), "coin", Theme.Gold);
        Ui.Text(card, "top.caption", new Rect(56, 8, 120, 18), "Your coins", 12, Theme.OnAccentMuted, TextAlign.Left);
        var coins = Ui.Text(card, "wallet.coins", new Rect(56, 24, 130, 30), "0", 24, Theme.OnAccent, TextAlign.Left, bold: true);
        card.Add(new RisingBalance { countText = coins });

        var spins = card.AddChild("freespins", new Rect(w - 190, 0, 136, 60));
        Ui.Text(spins, "freespins.caption", new Rect(0, 8, 136, 18), "Free spins", 12, Theme.OnAccentMuted, TextAlign.Right);
        var two = Indicator(spins, "FreeSpin2", 2, "2 left");
        var one = Indicator(spins, "FreeSpin1", 1, "1 left");
        var none = Indicator(spins, "FreeSpin0", 0, "none left");
        spins.Add(new FreeSpinsCounter { FreeSpin2 = two, FreeSpin1 = one, FreeSpin0 = none });

        // Built without a click handler, because the pop-up it opens is made later; the caller
        // must attach one.
        question = Ui.Button(card, "question", new Rect(w - 46, 14, 32, 32), "?", null, Rgba.Hex("#FFFFFF33"), 17).Button;
        return spins;
    }

    // two dots, gold for each spin left, and the count in words
    private static ScreenObject Indicator(ScreenObject spins, string name, int left, string text)
    {
        // Every indicator has the same rectangle and starts hidden, so just one should be active
        // at a time.
        var o = spins.AddChild(name, new Rect(0, 26, 136, 26));
        for (var i = 0; i < FreeSpinsCounter.SpinsPerCycle; i++)
        {
            var fill = i < left ? Theme.Gold : Rgba.Hex("#FFFFFF40");
            // Dots run from right to left: the first sits at x 122, the second at 104, so with one
            // spin left the right dot is gold. The text ends at 96; a third dot, at 86, would run
            // into it.
            Ui.Panel(o, $"{name}.dot{i + 1}", new Rect(136 - 14 - i * 18, 7, 12, 12), new Style { Fill = fill, Radius = 6 });
        }

        Ui.Text(o, name + ".text", new Rect(0, 0, 96, 26), text, 14, Theme.OnAccent, TextAlign.Right, bold: true);
        o.SetActive(false);
        return o;
    }
}
