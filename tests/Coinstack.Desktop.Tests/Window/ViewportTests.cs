using System.Numerics;
using Coinstack.Desktop.Window;

namespace Coinstack.Desktop.Tests.Window;

public class ViewportTests
{
    [Theory]
    [InlineData(390, 780, 1, 1, 0, 0)] // the canvas's own size
    [InlineData(800, 780, 1, 1, 205, 0)] // wide: bars left and right
    [InlineData(390, 1000, 1, 1, 0, 110)] // tall: bars above and below
    [InlineData(195, 390, 1, 0.5, 0, 0)] // half size
    [InlineData(390, 780, 2, 1, 0, 0)] // high DPI: same layout, twice the pixels
    public void The_canvas_is_scaled_to_fit_and_centred(float w, float h, float ratio, float scale, float ox, float oy)
    {
        var v = new Viewport(w, h, ratio);

        Assert.Equal(scale, v.Scale, 3);
        Assert.Equal(scale * ratio, v.PixelScale, 3);
        Assert.Equal(new Vector2(ox, oy), v.Origin);
        Assert.Equal((int)MathF.Round(390 * scale * ratio), v.PixelWidth);
    }

    [Theory]
    [InlineData(800, 600, 1)]
    [InlineData(1280, 1024, 1.5f)]
    [InlineData(390, 780, 2)]
    public void Window_and_canvas_points_map_back_and_forth(float w, float h, float ratio)
    {
        var v = new Viewport(w, h, ratio);
        var p = new Vector2(123.5f, 456.25f);

        var back = v.ToCanvas(v.ToWindow(p));

        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 390, 780)] // fits at 1:1
    [InlineData(1280, 720, 317, 634)] // a short screen: shrunk to its height
    [InlineData(0, 0, 390, 780)] // no monitor known
    public void The_first_window_fits_the_monitor(float mw, float mh, int w, int h) =>
        Assert.Equal((w, h), Viewport.InitialSize(mw, mh));
}
