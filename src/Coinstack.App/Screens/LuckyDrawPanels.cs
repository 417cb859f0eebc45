using System.Globalization;
using Coinstack.App.Luckydraw;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The lucky draw's prize panels (Win1 to Win4) and its two pop-ups, all modal.</summary>
public static class LuckyDrawPanels
{
    private const float Width = 334;

    // where the prize panels start, at the wheel's lower edge, so that the result's segment stays in sight
    private const float PrizeTop = 482;

    private const float WarningTop = 250;

    /// <summary>
    /// One panel per paying row of the prize table, in the table's order; each closes with its button.
    /// They rise from the bottom, below the wheel, so the result's segment stays in sight.
    /// </summary>
    public static ScreenObject[] Prizes(ScreenObject root)
    {
        var panels = new List<ScreenObject>();
        foreach (var prize in PrizeTable.Rows)
        {
            if (prize.Panel == 0)
            {
                continue;
            }

            var name = $"Win{prize.Panel}";
            var panel = Modal(root, name, PrizeTop, 16);
            Ui.Caption(panel, name + ".title", prize.Coins >= 500 ? "Jackpot!" : "You won!", 22, bold: true);
            Ui.Box(panel, name + ".icon", 60, 60, new Style { Icon = "coin", IconColor = Theme.Gold });
            Ui.Caption(panel, name + ".amount", "+" + NumberText.Coins(prize.Coins), 28, Theme.Text, bold: true);
            Ui.Caption(panel, name + ".note", "Added to your balance", 13, Theme.Muted);
            var (collect, _) = Ui.Button(panel, name + ".collect", Length.Fill(), 42, "Collect", () => panel.SetActive(false), Theme.Green, 17);
            panel.Overlay!.Answer(collect);
            panel.SetActive(false);
            panels.Add(panel);
        }

        return [.. panels];
    }

    /// <summary>The "how it works" pop-up with the odds of every prize, and the video-spin warning.</summary>
    public static TriggerWarning PopUps(ScreenObject root)
    {
        // centred rather than placed: at a larger text size the odds are nearly as tall as the window
        var question = Ui.Modal(root, LuckyDrawNames.QuestionPanel, Width);
        question.Arrangement = new VStack { Spacing = 10, Padding = 20, Align = Align.Center };
        var warning = Modal(root, "warning.panel", WarningTop, 20);
        var popUps = root.Add(new TriggerWarning { warningMessage = warning, luckyDrawQuestion = question });

        Ui.Caption(question, "question.title", "How the lucky draw works", 20, bold: true);
        Ui.Caption(question, "question.text", LuckyDrawOdds.HowItWorks, 14, Theme.Muted, wrap: true);
        Ui.Caption(question, "question.odds.title", "Chances on every spin", 15, bold: true, width: Length.Fill());
        foreach (var (prize, chance) in LuckyDrawOdds.Lines())
        {
            var row = Ui.Row(question, $"question.odds.{prize}", 8, Insets.Symmetric(12, 6), new Style { Fill = Theme.Background, Radius = 10 });
            Ui.Caption(row, "prize", prize, 14, bold: true, width: Length.Fill());
            Ui.Caption(row, "chance", chance, 14, Theme.Primary, TextAlign.Right, bold: true);
        }

        Ui.Caption(question, "question.decoy", LuckyDrawOdds.Decoy, 12, Theme.Muted, wrap: true);
        var (gotIt, _) = Ui.Button(question, LuckyDrawNames.QuestionClose, Length.Fill(), 42, "Got it", popUps.LuckyDrawQuestion, Theme.Primary, 16);
        question.Overlay!.Answer(gotIt);
        question.SetActive(false);

        Ui.Box(warning, "warning.icon", 44, 44, new Style { Icon = "video", IconColor = Theme.Primary });
        Ui.Caption(warning, "warning.title", "Spins for videos", 20, bold: true);
        Ui.Caption(warning, "warning.text", LuckyDrawOdds.VideoRule, 14, Theme.Muted, TextAlign.Center, wrap: true);
        var (ok, _) = Ui.Button(warning, "warning.close", Length.Fill(), 42, "OK", popUps.showWarning, Theme.Primary, 16);
        warning.Overlay!.Answer(ok);
        warning.SetActive(false);
        return popUps;
    }

    // a card of fixed width, as tall as what it holds, centred across the canvas with its top at `top`
    private static ScreenObject Modal(ScreenObject root, string name, float top, float padding)
    {
        var host = Ui.Box(root, name + ".host", Length.Fill(), Length.Fill());
        host.Arrangement = new VStack { Padding = new Insets(0, top, 0, 0), Align = Align.Center };
        return Ui.Dialog(host, name, 10, padding, new Sizing(Width, Length.Fit));
    }
}
