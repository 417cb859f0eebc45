using System.Numerics;
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Desktop.Tests.Window;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Tests.Input;

/// <summary>Clicks land on what is drawn under them at every window shape: a button at the canvas's far corner, and just beside it.</summary>
public class WideClickTests
{
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void A_button_at_the_canvas_far_corner_takes_a_click_on_it_and_none_beside_it(float w, float h, float ratio)
    {
        var viewport = new Viewport(w, h, ratio);
        var clicks = 0;
        var process = FixtureProcess.With(root =>
        {
            // laid out at the right and bottom edges of whatever canvas the window gives
            var page = Ui.Column(root, "page", align: Align.End, sizing: Sizing.Fill);
            page.Arrangement = new VStack { Align = Align.End, Justify = Align.End, Padding = 4 };
            Ui.Box(page, "corner", 60, 30).Widget = new Button().OnClick(() => clicks++);
        });
        process.CanvasSize = viewport.CanvasSize;
        process.Frame(1.0 / 60);
        var corner = process.Root!.Find("corner")!;
        var at = Absolute(corner);
        Assert.Equal(viewport.CanvasSize.Width - 4, at.X + at.Width, 2);

        var input = new ScriptedInput();
        var router = new InputRouter(input, new RecordingClipboard());
        Click(new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2));
        Assert.Equal(1, clicks);
        // two units left of it, and above it: nothing
        Click(new Vector2(at.X - 2, at.Y + at.Height / 2));
        Click(new Vector2(at.X + at.Width / 2, at.Y - 2));
        Assert.Equal(1, clicks);

        // where the window shows a canvas point: the height's scale (the width's for a window narrower than
        // the design), the canvas as wide as the window at that scale, centred
        void Click(Vector2 canvasPoint)
        {
            var scale = Math.Min(h / 780, w / 390);
            var canvasWidth = Math.Max(390, w / scale);
            var origin = new Vector2((w - canvasWidth * scale) / 2, (h - 780 * scale) / 2);
            input.MousePosition = origin + canvasPoint * scale;
            input.Edge(true);
            input.Edge(false);
            router.Poll(process, viewport, screenBlocked: false);
            process.Frame(1.0 / 60);
        }
    }

    private static Rect Absolute(ScreenObject o)
    {
        var r = o.Rect;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            r = r with { X = r.X + p.Rect.X, Y = r.Y + p.Rect.Y };
        }

        return r;
    }
}
