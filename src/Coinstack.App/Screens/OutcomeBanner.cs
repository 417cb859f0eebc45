using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// A banner that tells the outcome of an entry: an icon, a bold title and a short note on a
/// tinted card that fades in when shown and out when hidden. Hidden until its component shows
/// it; in a column, a hidden banner takes no space.
/// </summary>
public static class OutcomeBanner
{
    /// <summary>Builds the banner in a stack; its title label is "{name}.title".</summary>
    public static (ScreenObject Panel, Label Title) Build(ScreenObject parent, string name, string icon, Rgba accent,
        string title, string note, Rgba? iconColor = null)
    {
        var style = new Style { Fill = Tint(accent), Border = accent.WithAlpha(90), Radius = 16, Shadow = true, Transition = true };
        var panel = Ui.Row(parent, name, spacing: 12, padding: Insets.Symmetric(14, 12), style: style);
        Ui.Box(panel, name + ".icon", 44, 44, new Style { Icon = icon, IconColor = iconColor ?? accent });
        var text = Ui.Column(panel, name + ".text", spacing: 2, sizing: new Sizing(Length.Fill(), Length.Fit));
        var label = Ui.Caption(text, name + ".title", title, 18, accent, bold: true);
        Ui.Caption(text, name + ".note", note, 14, Theme.Muted, wrap: true);
        panel.SetActive(false);
        return (panel, label);
    }

    // the accent mixed into white: a soft background that keeps the accent's hue
    private static Rgba Tint(Rgba c) => new((byte)(255 - (255 - c.R) / 9), (byte)(255 - (255 - c.G) / 9), (byte)(255 - (255 - c.B) / 9));
}
