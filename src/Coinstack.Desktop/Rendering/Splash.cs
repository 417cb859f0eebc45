using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>What the window shows before the first screen is built: the start-up screen's backdrop and logo.</summary>
public static class Splash
{
    public static void Draw(Painter painter, IconPainter icons, WindowLook look)
    {
        painter.FillBackground(look.SplashTop.ToColor(), look.SplashBottom.ToColor());
        icons.Draw("logo", new Rect(painter.CanvasSize.Width / 2 - 60, 200, 120, 120), look.Logo);
    }
}
