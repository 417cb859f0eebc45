using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The free-spin button: a fixed caption over the free-spin gate's status line, with room for the gate's lock countdown.</summary>
public static class LuckyDrawButtons
{
    public static (Button Button, Label GateCaption) FreeSpin(ScreenObject body, Rect rect)
    {
        var o = body.AddChild("spin", rect);
        var button = new Button { Color = Theme.Orange, Radius = 16 };
        o.Widget = button;
        Ui.Text(o, "spin.caption", new Rect(8, 6, rect.Width - 16, 28), "Free spin", 20, Theme.OnAccent, bold: true);
        // the gate writes its caption here; "CLAIM REWARD" until it first decides
        var status = Ui.Text(o, "spin.status", new Rect(8, 32, rect.Width - 16, 18), "CLAIM REWARD", 12, Theme.OnAccentMuted, bold: true);
        return (button, status);
    }
}
