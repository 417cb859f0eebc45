using System.Globalization;
using Coinstack.App.Wallet;

namespace Coinstack.App.Luckydraw;

/// <summary>The texts that tell how the draw works, with the odds written from <see cref="PrizeTable"/>.</summary>
public static class LuckyDrawOdds
{
    public const string HowItWorks =
        "You get two free spins. After the second, a 24-hour countdown shows when they come back. " +
        "Until then, watch a video for each extra spin (up to three). Prizes are added to your balance at once.";

    public const string Decoy = "The star lights up while the wheel turns, but a spin never stops on it.";

    public const string VideoRule = "Watch the video to the end and the wheel spins at once. A video closed early gives no spin.";

    /// <summary>One line per row of the prize table: the prize and its chance ("40 %", "0.1 %").</summary>
    public static IEnumerable<(string Prize, string Chance)> Lines()
    {
        foreach (var row in PrizeTable.Rows)
        {
            var prize = row.Coins > 0 ? NumberText.Coins(row.Coins) : "No prize";
            yield return (prize, Percent(row.Draws));
        }
    }

    /// <summary>Draws out of 1000 as a percentage with no trailing zeros: 400 gives "40 %", 1 gives "0.1 %".</summary>
    public static string Percent(int draws) =>
        (draws / (decimal)(PrizeTable.Scale / 100)).ToString("0.#", CultureInfo.InvariantCulture) + " %";
}
