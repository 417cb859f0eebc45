/*
 * Builds the coin history into the account screen's scrolling column and returns the component
 * that drives it. Build makes only the heading, the empty note and an empty column; CoinHistory
 * then adds to that column through two callbacks, AddDay for a day heading and AddEntry for a
 * change. Lines appear in the order of those calls, so the order by date is up to the caller.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The account screen's coin history: a heading, then a line per change under headings by day.</summary>
public static class CoinHistoryList
{
    public static CoinHistory Build(ScreenObject list)
    {
        Ui.Caption(list, "history.title", "Coin history", 18, bold: true);
        var empty = Ui.Column(list, "history.empty", padding: 16, style: Theme.CardStyle);
        Ui.Caption(empty, "history.empty.text", "No coins yet. Every coin you earn or spend is listed here.",
            14, Theme.Muted, TextAlign.Center, wrap: true);
        var lines = Ui.Column(list, "history", spacing: 6);
        // The list must be the column directly inside a scroll view, such as the one Ui.Scroll
        // gives the account screen: its parent's widget is cast to ScrollView, and under any other
        // parent the cast or the null access throws while the screen is being built.
        return list.Add(new CoinHistory
        {
            View = (ScrollView)list.Parent!.Widget!,
            Lines = lines,
            EmptyNote = empty,
            AddDay = (name, day) => Ui.Caption(Ui.Column(lines, name, padding: new Insets(4, 8, 4, 0)), name + ".text", day, 13, Theme.Muted, bold: true),
            AddEntry = (name, entry, time) => Entry(lines, name, entry, time),
        });
    }

    /// <summary>
    /// The name is the prefix of every object in the row, so the caller has to pass a different one
    /// for each entry.
    /// </summary>
    private static void Entry(ScreenObject lines, string name, LedgerEntry entry, string time)
    {
        // A source without a look of its own still gets a gold coin, so this lookup does not fail
        // on an unfamiliar name.
        var (icon, color) = HistorySourceLook.Of(entry.Source);
        var row = Ui.Row(lines, name, spacing: 12, padding: new Insets(12, 10, 14, 10), style: Theme.CardStyle with { Radius = 14 });
        Ui.Badge(row, name + ".badge", 36, name + ".icon", 20, icon, color, new Style { Fill = color.WithAlpha(36), Radius = 18 });
        var text = Ui.Column(row, name + ".text", spacing: 2, sizing: new Sizing(Length.Fill(), Length.Fit));
        Ui.Caption(text, name + ".source", entry.Source, 15, bold: true);
        // An entry with no detail gets no second caption at all, so its row has no blank line
        // under the source.
        if (entry.Detail != "")
        {
            Ui.Caption(text, name + ".detail", entry.Detail, 12, Theme.Muted);
        }

        var right = Ui.Column(row, name + ".right", spacing: 2, align: Align.End, sizing: new Sizing(Length.Fit, Length.Fit));
        // Only amounts below zero are red; zero counts as green.
        Ui.Caption(right, name + ".amount", HistoryText.Amount(entry.Amount), 16, entry.Amount < 0 ? Theme.Red : Theme.Green,
            TextAlign.Right, bold: true);
        Ui.Caption(right, name + ".time", time, 12, Theme.Muted, TextAlign.Right);
    }
}
