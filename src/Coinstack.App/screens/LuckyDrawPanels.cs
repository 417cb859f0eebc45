/*
 * Builds the modal panels of the lucky draw once, when the screen is built, and leaves them
 * hidden. Prizes makes one win panel for each prize table row that has a panel number, and
 * LuckyDrawScreen hands the array to the wheel's LuckyDraw by position. PopUps makes the rules and
 * the video-spin warning, both owned by one TriggerWarning whose methods serve the buttons that
 * open them as well as those that close them.
 */
using System.Globalization;
using Coinstack.App.Luckydraw;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The lucky draw's prize panels (Win1 to Win4) and its two pop-ups, all modal.</summary>
public static class LuckyDrawPanels
{
    /// <summary>One panel per paying row of the prize table, in the table's order; each closes with its button.</summary>
    public static ScreenObject[] Prizes(ScreenObject root)
    {
        var panels = new List<ScreenObject>();
        foreach (var prize in PrizeTable.Rows)
        {
            // Panel 0 marks a row without a win panel. Skipping it shifts later rows up in the
            // array, so an index there is not a row index.
            if (prize.Panel == 0)
            {
                continue;
            }

            // The name comes from the row's Panel number but the array position from table order.
            // LuckyDrawScreen takes the first four entries as Win1 to Win4, so the table needs at
            // least four paying rows, in that order, for names and slots to agree.
            var name = $"Win{prize.Panel}";
            var panel = Ui.Panel(root, name, new Rect(50, 230, Canvas.Width - 100, 270), Theme.Modal);
            var w = panel.Rect.Width;
            // The threshold is inclusive: 499 coins read "You won!" and 500 read "Jackpot!".
            Ui.Text(panel, name + ".title", new Rect(16, 18, w - 32, 30), prize.Coins >= 500 ? "Jackpot!" : "You won!", 24, bold: true);
            Ui.Icon(panel, name + ".icon", new Rect(w / 2 - 40, 56, 80, 80), "coin", Theme.Gold);
            Ui.Text(panel, name + ".amount", new Rect(16, 142, w - 32, 40), $"+{prize.Coins.ToString(CultureInfo.InvariantCulture)} coins", 30, Theme.Text, bold: true);
            Ui.Text(panel, name + ".note", new Rect(16, 180, w - 32, 20), "Added to your balance", 13, Theme.Muted);
            // Collect only hides the panel and credits nothing. The variable is declared inside
            // the loop, so each button closes its own panel.
            Ui.Button(panel, name + ".collect", new Rect(20, 212, w - 40, 42), "Collect", () => panel.SetActive(false), Theme.Green, 17);
            panel.SetActive(false);
            panels.Add(panel);
        }

        return [.. panels];
    }

    /// <summary>The "how it works" pop-up with the odds of every prize, and the video-spin warning.</summary>
    public static TriggerWarning PopUps(ScreenObject root)
    {
        var question = Ui.Panel(root, "question.panel", new Rect(28, 150, Canvas.Width - 56, 470), Theme.Modal);
        var warning = Ui.Panel(root, "warning.panel", new Rect(40, 250, Canvas.Width - 80, 250), Theme.Modal);
        // Added before the buttons, since both close buttons are wired to methods of this
        // component.
        var popUps = root.Add(new TriggerWarning { warningMessage = warning, luckyDrawQuestion = question });

        var w = question.Rect.Width;
        Ui.Text(question, "question.title", new Rect(16, 16, w - 32, 30), "How the lucky draw works", 20, bold: true);
        Ui.Text(question, "question.text", new Rect(20, 52, w - 40, 96), LuckyDrawOdds.HowItWorks, 14, Theme.Muted, TextAlign.Left, wrap: true);
        Ui.Text(question, "question.odds.title", new Rect(20, 154, w - 40, 22), "Chances on every spin", 15, align: TextAlign.Left, bold: true);
        // Rows are 36 apart, so five end with y at 362 and the decoy text fills 364 to 400, above
        // the button at 418. A sixth row would push that text to 436, into the button.
        var y = 182f;
        foreach (var (prize, chance) in LuckyDrawOdds.Lines())
        {
            var row = Ui.Panel(question, $"question.odds.{prize}", new Rect(20, y, w - 40, 30), new Style { Fill = Theme.Background, Radius = 10 });
            Ui.Text(row, "prize", new Rect(12, 0, w - 140, 30), prize, 14, align: TextAlign.Left, bold: true);
            Ui.Text(row, "chance", new Rect(w - 140, 0, 88, 30), chance, 14, Theme.Primary, TextAlign.Right, bold: true);
            y += 36;
        }

        Ui.Text(question, "question.decoy", new Rect(20, y + 2, w - 40, 36), LuckyDrawOdds.Decoy, 12, Theme.Muted, TextAlign.Left, wrap: true);
        Ui.Button(question, "question.close", new Rect(20, 418, w - 40, 40), "Got it", popUps.LuckyDrawQuestion, Theme.Primary, 16);
        question.SetActive(false);

        // Reused from here on for the narrower warning panel; the lines above measured against the
        // question panel.
        w = warning.Rect.Width;
        Ui.Icon(warning, "warning.icon", new Rect(w / 2 - 22, 16, 44, 44), "video", Theme.Primary);
        Ui.Text(warning, "warning.title", new Rect(16, 66, w - 32, 28), "Spins for videos", 20, bold: true);
        Ui.Text(warning, "warning.text", new Rect(20, 98, w - 40, 80), LuckyDrawOdds.VideoRule, 14, Theme.Muted, wrap: true);
        Ui.Button(warning, "warning.close", new Rect(20, 192, w - 40, 42), "OK", popUps.showWarning, Theme.Primary, 16);
        warning.SetActive(false);
        return popUps;
    }
}
