/*
 * Builds the chart card with its bars at the empty height and its texts blank, then hands them all
 * to an EarningsChart that fills them in. Each day is a column holding a slot of fixed height,
 * with the bar at its foot, and a label below.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The account screen's card with the coins earned per day over the last 14 days.</summary>
public static class EarningsChartCard
{
    /// <summary>
    /// Used twice, as the height of each slot and as the chart's MaxBarHeight, so that the tallest
    /// bar just fills its slot. Changing only one of them would break that match.
    /// </summary>
    public const float BarArea = 96;

    public static EarningsChart Build(ScreenObject list)
    {
        var card = Ui.Column(list, "earnings", spacing: 10, padding: 16, style: Theme.CardStyle);
        var top = Ui.Row(card, "earnings.top", spacing: 8);
        Ui.Caption(top, "earnings.title", "Earnings, last 14 days", 17, bold: true, width: Length.Fill());
        var today = Ui.Caption(top, "earnings.today", "", 13, Theme.Green, TextAlign.Right, bold: true);

        var chart = Ui.Row(card, "earnings.bars", spacing: 4, align: Align.End);
        var bars = new List<ScreenObject>();
        var days = new List<Label>();
        for (var i = 0; i < EarningsDays.Days; i++)
        {
            // Days run from oldest to newest, so the last index is today: with 14 days that is
            // index 13. Today's bar and label get the stronger colours.
            var isToday = i == EarningsDays.Days - 1;
            var column = Ui.Column(chart, "earnings.day" + i, spacing: 4, align: Align.Center, sizing: new Sizing(Length.Fill(), Length.Fit));
            var slot = Ui.Column(column, "earnings.slot" + i, sizing: new Sizing(Length.Fill(), BarArea));
            // Pushes the bar to the bottom of the slot, so it grows upward: a bar of 40 in the
            // slot of 96 leaves 56 free above it.
            slot.Arrangement = new VStack { Justify = Align.End };
            bars.Add(Ui.Box(slot, "earnings.bar" + i, Length.Fill(), EarningsChart.EmptyBarHeight,
                new Style { Fill = isToday ? Theme.Primary : Theme.Primary.WithAlpha(110), Radius = 4 }));
            days.Add(Ui.Caption(column, "earnings.label" + i, "", 12, isToday ? Theme.Text : Theme.Muted, TextAlign.Center, bold: isToday));
        }

        var total = Ui.Caption(card, "earnings.total", "", 14, Theme.Muted);
        // The two lists go by index: entry i of Bars and entry i of DayLabels belong to the same
        // day, which holds because the loop adds one to each per pass.
        return card.Add(new EarningsChart { Bars = bars, DayLabels = days, Total = total, TodayText = today, MaxBarHeight = BarArea });
    }
}
