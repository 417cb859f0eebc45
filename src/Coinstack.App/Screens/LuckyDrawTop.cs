using Coinstack.App.Luckydraw;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The lucky draw's top card: the balance as it rises, the free-spin indicators and the "how it works" button.</summary>
public static class LuckyDrawTop
{
    public static readonly Style DotLeft = new() { Fill = Theme.Gold, Radius = 6 };
    public static readonly Style DotUsed = new() { Fill = Theme.GlassStrong, Radius = 6 };

    /// <summary>
    /// Builds the card; returns the object carrying the <see cref="FreeSpinsCounter"/> and its
    /// indicators (kept, not drawn), and the count the card shows, which the screen hands to a
    /// <see cref="FreeSpinsLeft"/> once the free-spin gate exists.
    /// </summary>
    public static (ScreenObject Counter, Label Count, ScreenObject[] Dots) Build(ScreenObject parent, out Button question)
    {
        var card = Ui.Row(parent, "top", 12, Insets.Symmetric(14, 10), Theme.WalletCard);
        Icon(card, "top.coin", 38, "coin", Theme.Gold);

        var balance = Ui.Column(card, "top.balance", 0, sizing: new Sizing(Length.Fill(), Length.Fit));
        Ui.Caption(balance, "top.caption", "Your coins", 12, Theme.OnAccentMuted);
        var coins = Ui.Caption(balance, ScreenNames.Coins, "0", 24, Theme.OnAccent, bold: true);
        // the window draws a growing balance counting up, so a prize is seen being paid
        balance.Add(new CoinsCounter { countText = coins });

        // the count in words over a dot per spin: what the free-spin button will still give
        var shown = Ui.Column(card, "freespins", 4, align: Align.End, sizing: Sizing.Fit);
        var count = Ui.Caption(shown, "freespins.text", FreeSpinsLeft.Text(FreeSpinsCounter.SpinsPerCycle), 13, Theme.OnAccent, bold: true);
        var row = Ui.Row(shown, "freespins.dots", 6, sizing: Sizing.Fit);
        var dots = new ScreenObject[FreeSpinsCounter.SpinsPerCycle];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = Ui.Box(row, $"freespins.dot{i + 1}", 12, 12, DotLeft);
        }

        // the stored count's own indicators, one at a time (none while its countdown runs): kept
        // for the count's rules, not drawn, since after a new server day they lag the button
        var spins = Ui.Column(card, "freespins.counter", 0, align: Align.End, sizing: Sizing.Fit);
        var two = Indicator(spins, "FreeSpin2", 2, "2 free spins");
        var one = Indicator(spins, "FreeSpin1", 1, "1 free spin");
        var none = Indicator(spins, "FreeSpin0", 0, "No free spins");
        spins.Add(new FreeSpinsCounter { FreeSpin2 = two, FreeSpin1 = one, FreeSpin0 = none });
        spins.SetActive(false);

        question = Ui.Button(card, "question", 34, 34, "?", null, Theme.HeaderGlass, 17).Button;
        return (spins, count, dots);
    }

    private static void Icon(ScreenObject parent, string name, float size, string icon, Rgba color) =>
        Ui.Box(parent, name, size, size, new Style { Icon = icon, IconColor = color });

    // the count in words over a dot per spin, gold while it is left
    private static ScreenObject Indicator(ScreenObject spins, string name, int left, string text)
    {
        var o = Ui.Column(spins, name, 4, align: Align.End, sizing: Sizing.Fit);
        Ui.Caption(o, name + ".text", text, 13, Theme.OnAccent, bold: true);
        var dots = Ui.Row(o, name + ".dots", 6, sizing: Sizing.Fit);
        for (var i = 0; i < FreeSpinsCounter.SpinsPerCycle; i++)
        {
            Ui.Box(dots, $"{name}.dot{i + 1}", 12, 12, i < left ? DotLeft : DotUsed);
        }

        o.SetActive(false);
        return o;
    }
}
