using Coinstack.App.Screens;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>What the window shows before the first screen is built: the start-up screen's backdrop and logo.</summary>
public static class Splash
{
    public static void Draw(Painter painter, IconPainter icons)
    {
        painter.FillRect(new Rect(0, 0, Canvas.Width, Canvas.Height), 0, Theme.HeaderTop.ToColor(), Theme.HeaderBottom.ToColor());
        icons.Draw("logo", new Rect(Canvas.Width / 2 - 60, 200, 120, 120), Theme.Gold);
    }
}
