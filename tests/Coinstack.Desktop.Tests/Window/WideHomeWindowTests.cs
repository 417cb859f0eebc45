namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// Home in wide windows (and the phone's shape), read from the published layout: the tiles' column
/// is used down to the window's foot, no text is drawn under 12 pixels at 100 %, and at 150 % no label is drawn smaller
/// than it was at 100 %. Screenshots at each shape and size.
/// </summary>
public sealed class WideHomeWindowTests() : WindowTest("widehome")
{
    private static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1920, 1080), (2560, 1080), (390, 780)];

    private const double SmallestPixels = 12;

    [WindowFact]
    public void Home_uses_a_wide_windows_height_and_draws_no_text_too_small()
    {
        SeedUser(coins: 3246, ads: 4);
        var at100 = new Dictionary<(int, string), double>();
        var problems = new List<string>();
        foreach (var percent in new[] { 100, 150 })
        {
            var s = Start($"--Coinstack:Window:TextSize={percent}");
            s.Home();
            foreach (var (w, h) in Shapes)
            {
                // the display is 2600 wide: a window opened in its middle would reach past its edge
                s.Move(0, 0);
                s.Resize(w, h);
                var layout = s.App.WaitFor(l => l.Window.Width == w && l.Window.Height == h && !l.Animating
                    && l.Shows("progress") && l.Shows("home.scroll.content") && l.Objects.Any(o => o.FontSize != null), $"home at {w}x{h}, {percent} %", 60);
                s.Screenshot($"wide-home-{w}x{h}-{percent}");
                var where = $"at {w}x{h}, {percent} %";
                var scale = layout.Window.Scale;

                // the tiles take what their column leaves: the card under them ends at the page's foot,
                // which is the window's unless the page scrolls
                var view = layout.Find("home.scroll.content")!.Rect;
                var last = layout.Find("progress")!.Rect;
                if (last.Y + last.Height < view.Y + view.Height - 12 * scale)
                {
                    problems.Add($"{where} the tiles' column ends at {last.Y + last.Height:0} of a page ending at {view.Y + view.Height:0}");
                }

                foreach (var label in layout.Objects.Where(o => o.FontSize != null))
                {
                    var size = label.FontSize!.Value;
                    if (percent == 100)
                    {
                        at100[(w * 10000 + h, label.Path)] = size;
                        if (size * scale < SmallestPixels - 0.05)
                        {
                            problems.Add($"{where} \"{label.Text}\" ({label.Name}) is drawn at {size * scale:0.#} px");
                        }
                    }
                    else if (at100.TryGetValue((w * 10000 + h, label.Path), out var before) && size < before - 0.01)
                    {
                        problems.Add($"{where} \"{label.Text}\" ({label.Name}) is drawn at {size:0.##} units, smaller than {before:0.##} at 100 %");
                    }
                }
            }

            Assert.Equal(0, s.App.Quit());
            s.Dispose();
        }

        Assert.True(at100.Count > 50, "too few labels were published with their drawn size to judge");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Screenshots.PublishToDocs();
    }
}
