/*
 * Measures the start-up screen's layout at three window shapes, once with the update panel and
 * once with the panel for an unreachable server. Each test brings its panel up first, then resizes
 * the one running window through the shapes, so a panel must also follow a resize while open. The
 * helpers add what they find to a shared list of problems, which is asserted empty after the last
 * shape, so one run reports the faults of all three.
 */
using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The start-up screen in a portrait, a landscape and a wide window: what it shows and the panel
/// over it stay in the middle of the window, and the panel's texts and buttons stay inside it.
/// </summary>
public sealed class StartupShapesWindowTests() : WindowTest("startup-shapes")
{
    private static readonly (int Width, int Height)[] Shapes = [(390, 780), (1280, 720), (1920, 1080)];


    [WindowFact]
    public void The_update_panel_stays_centred_with_its_parts_inside_it_at_every_shape()
    {
        // Must be written before the start, as the operator's version is what brings the panel up:
        // 9.9 is newer than the app.
        File.WriteAllText(Path.Combine(DataFolder, "operator.json"), """{ "Operator": { "CurrentVersion": "9.9" } }""");
        var s = Start();
        s.App.WaitFor(l => l.Screen == 0 && l.Shows("update.later") && !l.Animating, "the update panel", 90);
        var problems = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            var layout = AtShape(s, w, h);
            s.Screenshot($"startup-update-{w}x{h}");
            Centred(layout, "update", w, h, problems, down: true);
            // The user ID is centred across only, as it does not sit at mid-height.
            Centred(layout, "id", w, h, problems, down: false);
            Inside(layout, "update", problems, $"at {w}x{h}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        s.ClickWhenReady("update.later");
        s.Home();
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void The_server_panel_stays_under_the_logo_and_over_the_user_id_at_every_shape()
    {
        // Nothing listens on the closed port, so the version check fails and the server panel
        // comes up.
        var s = Start($"--Coinstack:OperatorBaseUrl=http://127.0.0.1:{ClosedPort.Number()}");
        s.App.WaitFor(l => l.Screen == 0 && l.TextOf("unreachable.retry.caption") == "Retry" && !l.Animating, "the server panel", 90);
        var problems = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            var layout = AtShape(s, w, h);
            s.Screenshot($"startup-unreachable-{w}x{h}");
            foreach (var name in new[] { "unreachable", "logo", "id" })
            {
                Centred(layout, name, w, h, problems, down: false);
            }

            var panel = layout.Find("unreachable")!.Rect;
            // Y grows downwards. Touching is allowed: a panel starting exactly at the tagline's
            // bottom, or ending at the ID's top, passes.
            if (panel.Y < Bottom(layout, "logo.tagline") || panel.Y + panel.Height > layout.Find("id")!.Rect.Y)
            {
                problems.Add($"at {w}x{h} the panel {panel} is not between the logo and the user ID");
            }

            Inside(layout, "unreachable", problems, $"at {w}x{h}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(0, s.App.Quit());
    }

    /// <summary>
    /// Returns a layout only once it reports the new size at rest, or the old shape would be
    /// measured against the new numbers.
    /// </summary>
    private static WindowLayout AtShape(WindowSession s, int w, int h)
    {
        s.Resize(w, h);
        return s.App.WaitFor(l => l.Window.Width == w && l.Window.Height == h && !l.Animating, $"the start-up screen at {w}x{h}");
    }

    private static double Bottom(WindowLayout layout, string name) => layout.Find(name)!.Rect.Y + layout.Find(name)!.Rect.Height;

    private static void Centred(WindowLayout layout, string name, int w, int h, List<string> problems, bool down)
    {
        var r = layout.Find(name)!.Rect;
        // Divides by 2.0 to keep the half of an odd size. At a width of 1280 the middle is 640, so
        // a centre at 641 passes and one at 641.5 is noted. Height counts only when down is set.
        if (Math.Abs(r.Centre.X - w / 2.0) > 1 || (down && Math.Abs(r.Centre.Y - h / 2.0) > 1))
        {
            problems.Add($"at {w}x{h} {name} {r} is not centred");
        }
    }

    // every shown part of the panel within it
    private static void Inside(WindowLayout layout, string panel, List<string> problems, string where)
    {
        var p = layout.Find(panel)!;
        // The added slash limits the match to objects beneath the panel, leaving out the panel
        // itself and siblings whose names merely begin alike. Parts without width are skipped.
        foreach (var o in layout.Objects.Where(o => o.Path.StartsWith(p.Path + "/", StringComparison.Ordinal) && o.Rect.Width > 0))
        {
            // Half a unit of slack on each side: with a right edge at 400, a part ending at 400.5
            // passes and one at 400.6 is noted.
            if (o.Rect.X < p.Rect.X - 0.5 || o.Rect.Y < p.Rect.Y - 0.5 || o.Rect.X + o.Rect.Width > p.Rect.X + p.Rect.Width + 0.5 ||
                o.Rect.Y + o.Rect.Height > p.Rect.Y + p.Rect.Height + 0.5)
            {
                problems.Add($"{where} {o.Name} {o.Rect} leaves {panel} {p.Rect}");
            }
        }
    }
}
