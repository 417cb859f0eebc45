/*
 * Checks the layout file through which the window tests see the app: LayoutPublisher writes it
 * from a small fixture tree, and WindowLayout reads it back. The first test covers places, texts,
 * cut labels, hidden widgets and the toast. The second covers the drawn version and the canvas in
 * a wide window. No window is opened; the viewport, overlays and drawn state are made by hand.
 */
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Desktop.Window;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Window;

public sealed class LayoutPublisherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own file, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"coinstack-layout-{Guid.NewGuid():N}.json");

    [Fact]
    public void The_published_layout_gives_each_shown_widget_its_place_on_the_window_and_its_text()
    {
        var process = FixtureProcess.With(root =>
        {
            var card = root.AddChild("card", new Rect(20, 100, 300, 200));
            var ok = card.AddChild("ok", new Rect(10, 10, 100, 40));
            ok.Widget = new Button { Interactable = false };
            var caption = ok.AddChild("ok.caption", new Rect(0, 0, 100, 40));
            caption.Widget = new Label { Text = "Claim" };
            ok.AddChild("ok.price", new Rect(0, 40, 100, 20)).Widget = new Label { Text = "3000 coins" };
            // Only the parent is switched off; its child "inside" stays active itself and must
            // still be missing from the layout.
            var hidden = root.AddChild("hidden", new Rect(0, 0, 10, 10));
            hidden.AddChild("inside", new Rect(0, 0, 10, 10));
            hidden.SetActive(false);
        });
        var toasts = new ToastQueue();
        toasts.Show("Copied");
        // WasCut stands for the renderer's answer and names the "Claim" label alone, so the price
        // label beside it shows the other case.
        toasts.Advance(1);

        // a window narrower than the canvas's shape is fitted to its width: scale 0.5, the canvas 190 units down
        new LayoutPublisher(new DrawnState()).Write(_file, process, new Viewport(195, 770, 1), new FrameOverlays(toasts, null, null, null, null) { WasCut = l => l.Text == "Claim" },
            animating: false, redraws: 3);
        var layout = WindowLayout.Read(_file)!;

        Assert.Equal(0, layout.Screen);
        // Offsets add up through the parents before scaling: x is (20 + 10) * 0.5 = 15, y is (100
        // + 10) * 0.5 + 190 = 245, and the size 100x40 becomes 50x20.
        Assert.Equal(new LayoutRect(15, 245, 50, 20), layout.Find("ok")!.Rect);
        Assert.False(layout.Find("ok")!.Interactable);
        Assert.Equal("Claim", layout.TextOf("ok.caption"));
        // a label the renderer had to cut says so; one drawn whole does not
        Assert.True(layout.Find("ok.caption")!.Cut);
        Assert.False(layout.Find("ok.price")!.Cut);
        // The path names each ancestor from the screen down, which tells apart widgets that share
        // a name.
        Assert.Equal("screen 0/card/ok/ok.caption", layout.Find("ok.caption")!.Path);
        Assert.False(layout.Shows("hidden"));
        Assert.False(layout.Shows("inside"));
        Assert.Equal("Copied", layout.Toast!.Text);
        Assert.Null(layout.Ad);
    }

    // the drawn version comes from the presenter's state, handed over at construction: a tree changed since is not on the window yet
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_published_layout_tells_a_tree_not_yet_drawn_and_the_canvas_of_the_windows_shape(bool drawnNow, bool animating)
    {
        var process = FixtureProcess.With(root => root.AddChild("card", new Rect(20, 100, 300, 200)));
        var viewport = new Viewport(1280, 720, 1);
        process.CanvasSize = viewport.CanvasSize;
        // The canvas gets its size and is laid out before the version is read, so the drawn state
        // is compared with the finished tree.
        process.EnsureLayout();
        var drawn = new DrawnState { Version = drawnNow ? process.VisualVersion : process.VisualVersion - 1 };

        // The caller says nothing is animating, so a true in the file can only come from a drawn
        // version that is behind the tree's.
        new LayoutPublisher(drawn).Write(_file, process, viewport, new FrameOverlays(new ToastQueue(), null, null, null, null),
            animating: false, redraws: 1);
        var layout = WindowLayout.Read(_file)!;

        Assert.Equal(animating, layout.Animating);
        // The canvas keeps its height of 780 and widens to the window's shape: 1280 * 780 / 720 =
        // 1386.67.
        Assert.Equal(1386.67, layout.Window.CanvasWidth, 2);
        Assert.Equal(780, layout.Window.CanvasHeight);
        // no bars: the canvas's point (20, 100) is at 720/780 of it on the window
        Assert.Equal(20 * 720 / 780.0, layout.Find("card")!.Rect.X, 2);
        Assert.Equal(100 * 720 / 780.0, layout.Find("card")!.Rect.Y, 2);
    }

    public void Dispose() => File.Delete(_file);
}
