using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// A banner that tells the outcome of an entry: an icon, a bold title and a short note on a
/// tinted card that fades in when shown and out when hidden. Hidden until its component shows it.
/// </summary>
public static class OutcomeBanner
{
    public const float Height = 76;

    /// <summary>Builds the banner; its title label is "{name}.title".</summary>
    public static (ScreenObject Panel, Label Title) Build(ScreenObject parent, string name, float y, string icon, Rgba accent,
        string title, string note, Rgba? iconColor = null)
    {
        var width = Canvas.Width - 32;
        var style = new Style { Fill = Tint(accent), Border = accent.WithAlpha(90), Radius = 16, Shadow = true, Transition = true };
        var panel = Ui.Panel(parent, name, new Rect(16, y, width, Height), style);
        Ui.Icon(panel, name + ".icon", new Rect(14, 16, 44, 44), icon, iconColor ?? accent);
        var label = Ui.Text(panel, name + ".title", new Rect(70, 12, width - 84, 28), title, 18, accent, TextAlign.Left, bold: true);
        Ui.Text(panel, name + ".note", new Rect(70, 40, width - 84, 24), note, 14, Theme.Muted, TextAlign.Left);
        panel.SetActive(false);
        return (panel, label);
    }

    // the accent mixed into white: a soft background that keeps the accent's hue
    private static Rgba Tint(Rgba c) => new((byte)(255 - (255 - c.R) / 9), (byte)(255 - (255 - c.G) / 9), (byte)(255 - (255 - c.B) / 9));
}
