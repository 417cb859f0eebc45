using System.Numerics;
using Coinstack.Desktop.Window;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Window;

public class ViewportTests
{
    // the height decides the scale; a wider window gets a wider canvas, a narrower one the design
    // canvas fitted to its width with bars above and below
    [Theory]
    [InlineData(390, 780, 1, 390, 390, 780, 0)] // the canvas's own size
    [InlineData(390, 780, 2, 390, 780, 1560, 0)] // high DPI: same layout, twice the pixels
    [InlineData(780, 780, 1, 780, 780, 780, 0)]
    [InlineData(780, 780, 2, 780, 1560, 1560, 0)]
    [InlineData(1280, 720, 1, 1386.67, 1280, 720, 0)]
    [InlineData(1280, 720, 2, 1386.67, 2560, 1440, 0)]
    [InlineData(1920, 1080, 1, 1386.67, 1920, 1080, 0)]
    [InlineData(1920, 1080, 2, 1386.67, 3840, 2160, 0)]
    [InlineData(300, 900, 1, 390, 300, 600, 150)] // narrow: bars above and below
    [InlineData(300, 900, 2, 390, 600, 1200, 150)]
    [InlineData(195, 390, 1, 390, 195, 390, 0)] // half size
    public void The_canvas_takes_the_windows_shape_at_the_scale_of_its_height(float w, float h, float ratio, float canvasWidth,
        int pixelWidth, int pixelHeight, float oy)
    {
        var v = new Viewport(w, h, ratio);

        Assert.Equal(canvasWidth, v.CanvasSize.Width, 2);
        Assert.Equal(780, v.CanvasSize.Height);
        Assert.Equal(pixelWidth, v.PixelWidth);
        Assert.Equal(pixelHeight, v.PixelHeight);
        // one scale both ways: text is as big as the height makes it, never smaller in landscape
        Assert.Equal(pixelHeight / 780f, v.PixelScale, 3);
        Assert.Equal(v.PixelScale / ratio, v.Scale, 4);
        Assert.Equal(0, v.Origin.X);
        Assert.Equal(oy, v.Origin.Y);
    }

    // a click lands on what is drawn there: the canvas's corners and centre at every shape
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Pointer_points_map_to_where_the_canvas_is_drawn(float w, float h, float ratio)
    {
        var v = new Viewport(w, h, ratio);
        var canvas = v.CanvasSize;
        var drawn = new Vector2(v.PixelWidth, v.PixelHeight) / ratio;

        // the canvas's far corner is the drawn texture's far corner, within a pixel
        var far = v.ToWindow(new Vector2(canvas.Width, canvas.Height));
        Assert.Equal(v.Origin.X + drawn.X, far.X, 1f / ratio);
        Assert.Equal(v.Origin.Y + drawn.Y, far.Y, 1f / ratio);
        // and the window's centre is the canvas's centre
        var centre = v.ToCanvas(new Vector2(w / 2, h / 2));
        Assert.Equal(canvas.Width / 2, centre.X, 1);
        Assert.Equal(canvas.Height / 2, centre.Y, 1);
        // a wide window has no bars: its right edge is the canvas's right edge
        if (w / h >= Canvas.Width / Canvas.Height)
        {
            Assert.Equal(canvas.Width, v.ToCanvas(new Vector2(w, h)).X, 0.5f);
        }
    }

    [Theory]
    [InlineData(800, 600, 1)]
    [InlineData(1280, 1024, 1.5f)]
    [InlineData(390, 780, 2)]
    [InlineData(1920, 1080, 2)]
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
