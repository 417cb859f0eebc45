using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// The About screen's text-size row: one button per offered size ("textsize.150" ...), the current
/// one filled. A choice applies at once to every screen and is kept in the store for the next run.
/// </summary>
public static class TextSizeChoice
{
    /// <summary>The fill of the sizes not chosen; their captions are in <see cref="Theme.Text"/>.</summary>
    public static readonly Rgba Unchosen = Theme.Quiet;

    public static void Build(ScreenObject column)
    {
        var process = column.Process;
        LinkRow.Heading(column, "textsize.heading", "Text size");
        var row = Ui.Row(column, "textsize", spacing: 8, padding: 10, style: Theme.CardStyle);
        var choices = new List<(int Percent, Button Button, Label Caption)>();
        foreach (var percent in TextSize.Offered)
        {
            var (button, caption) = Ui.Button(row, "textsize." + percent, Length.Fill(), 44, TextSize.Name(percent),
                () => Choose(process, percent, choices), size: 15);
            choices.Add((percent, button, caption));
        }

        Mark(choices, process.TextSizePercent);
    }

    private static void Choose(AppProcess process, int percent, List<(int Percent, Button Button, Label Caption)> choices)
    {
        process.TextSizePercent = percent;
        process.Services.Store.SetInt(TextSize.PreferenceKey, percent);
        Mark(choices, process.TextSizePercent);
    }

    private static void Mark(List<(int Percent, Button Button, Label Caption)> choices, int current)
    {
        foreach (var (percent, button, caption) in choices)
        {
            var chosen = percent == current;
            button.Style = button.Style with { Color = chosen ? Theme.Primary : Unchosen };
            caption.Color = chosen ? Theme.OnAccent : Theme.Text;
        }
    }
}
