using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>The lucky draw's buttons: the free spin with the free-spin gate's status line, and the video spin.</summary>
public static class LuckyDrawButtons
{
    /// <summary>A fixed caption over the gate's status line, with room at the bottom for the gate's lock countdown.</summary>
    public static (Button Button, Label GateCaption) FreeSpin(ScreenObject parent)
    {
        // it grows with larger text, so that the status line stays on it
        var o = Ui.Box(parent, LuckyDrawNames.Spin, Length.Fill(), Length.Fit);
        o.Sizing = o.Sizing! with { MinHeight = 62 };
        var button = new Button { Style = new(Theme.Orange, 16) };
        o.Widget = button;
        o.Arrangement = new VStack { Padding = new Insets(8, 8, 8, 0), Align = Align.Center };
        Ui.Caption(o, LuckyDrawNames.SpinCaption, "Free spin", 20, Theme.OnAccent, bold: true);
        // the gate writes its caption here; "CLAIM REWARD" until it first decides
        var status = Ui.Caption(o, LuckyDrawNames.SpinStatus, "CLAIM REWARD", 12, Theme.OnAccent, bold: true);
        return (button, status);
    }

    /// <summary>The video spin, a film icon before its caption, and the small button that explains it.</summary>
    public static (Button Video, Button About) VideoSpin(ScreenObject parent)
    {
        var row = Ui.Row(parent, LuckyDrawNames.VideoRow, 8);
        var o = Ui.Box(row, LuckyDrawNames.AdSpin, Length.Fill(), 50);
        var button = new Button { Style = new(Theme.Primary) };
        o.Widget = button;
        o.Arrangement = new HStack { Spacing = 10, Justify = Align.Center, Align = Align.Center };
        Ui.Box(o, LuckyDrawNames.AdSpinIcon, 22, 22, new Style { Icon = "video", IconColor = Theme.OnAccent });
        Ui.Caption(o, LuckyDrawNames.AdSpinCaption, "Watch a video to spin", 16, Theme.OnAccent, bold: true);
        var about = Ui.Button(row, LuckyDrawNames.AdSpinAbout, 50, 50, "i", null, Theme.PrimaryTint, 20, Theme.Primary).Button;
        return (button, about);
    }
}
