using Coinstack.App.Screens;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The window at landscape and wide shapes: the canvas takes the window's shape with no bars and
/// text as big as the height makes it, every screen is reached by clicking at that shape and keeps
/// its content inside the window or a scrolling view, a panel stays centred, and a resize with a
/// panel open lays it out again without closing it. Screenshots of every screen at each shape.
/// </summary>
public sealed class WideWindowTests() : WindowTest("wide")
{
    private static readonly (int Width, int Height)[] Shapes = [(390, 780), (1280, 720), (1920, 1080)];

    private static readonly (string Tile, int Screen, string Name)[] Screens =
    [
        (HomeNames.Rewards, 7, "rewards"), (HomeNames.LuckyDraw, 8, "luckydraw"), (HomeNames.Redeem, 4, "redeem"), (HomeNames.Referral, 9, "referral"),
        (HomeNames.Account, 3, "account"), (HomeNames.Help, 5, "help"), (HomeNames.AppInfo, 6, "appinfo"), (HomeNames.About, 2, "about"),
    ];

    // the one screen that shows an interstitial each time it opens
    private const int InterstitialScreen = 7;

    private static int AdsEnded(WindowSession s)
    {
        var log = s.App.LogText();
        return CountOf(log, " ended ") + CountOf(log, " failed: ");
    }

    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf("ad player: ", StringComparison.Ordinal); at >= 0; at = text.IndexOf("ad player: ", at + 1, StringComparison.Ordinal))
        {
            var end = text.IndexOf('\n', at);
            var line = end < 0 ? text[at..] : text[at..end];
            n += line.Contains(part, StringComparison.Ordinal) ? 1 : 0;
        }

        return n;
    }

    [WindowFact]
    public void Every_screen_is_reached_by_clicks_at_every_shape_and_keeps_its_content_inside_the_window()
    {
        SeedUser(coins: 3246, ads: 4);
        var s = Start(TestAdServer.Tag(interstitial: 1));
        s.Home();
        var problems = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            var home = AtShape(s, w, h, problems);
            s.Screenshot($"wide-home-{w}x{h}");
            Check(home, $"home at {w}x{h}", problems);
            foreach (var (tile, screen, name) in Screens)
            {
                // the rewards open with an interstitial that may start late on a busy machine: its end is waited for
                var adsEnded = AdsEnded(s);
                // clicked where the tile is drawn at this shape: the pointer lands on it
                s.ClickWhenReady(tile);
                s.App.WaitFor(l => l.Screen == screen && l.Toast == null, $"{name} at {w}x{h}", 30);
                if (screen == InterstitialScreen)
                {
                    s.App.WaitUntil(() => AdsEnded(s) > adsEnded, 60, $"the interstitial over {name} at {w}x{h} to end");
                }

                var layout = s.App.WaitFor(l => l.Ad == null && !l.Animating, $"{name} with no ad over it", 30);

                layout = s.App.WaitFor(l => l.Screen == screen && !l.Animating, $"{name} drawn at {w}x{h}");
                s.Screenshot($"wide-{name}-{w}x{h}");
                Check(layout, $"{name} at {w}x{h}", problems);
                if (layout.Find("catalogue.tiles") is { } tiles)
                {
                    CheckColumns(layout, tiles, $"{name} at {w}x{h}", problems, wide: w > 390);
                }
                s.Key("Escape");
                s.App.WaitFor(l => l.Screen == 1 && l.Ad == null && !l.Animating && l.Shows(HomeNames.About), $"home from {name} at {w}x{h}", 30);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void The_start_up_screen_and_its_panel_keep_inside_a_wide_window()
    {
        var s = Start($"--Coinstack:OperatorBaseUrl=http://127.0.0.1:{ClosedPort.Number()}");
        s.App.WaitFor(l => l.Screen == 0 && l.TextOf("unreachable.retry.caption") == "Retry" && !l.Animating,
            "the start-up screen saying it cannot reach the server", 90);
        var problems = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            var layout = AtShape(s, w, h, problems);
            s.Screenshot($"wide-startup-{w}x{h}");
            Check(layout, $"the start-up screen at {w}x{h}", problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void A_panel_stays_centred_at_every_shape_and_a_resize_keeps_it_open()
    {
        SeedUser(coins: 3246, ads: 4);
        var s = Start(TestAdServer.Tag(interstitial: 1));
        s.Home();
        var problems = new List<string>();
        AtShape(s, 1920, 1080, problems);
        s.ClickWhenReady(HomeNames.LuckyDraw);
        s.App.WaitFor(l => l.Screen == 8 && l.Ad == null && !l.Animating && l.Shows("question"), "the lucky draw", 30);
        s.ClickWhenReady("question");
        s.App.WaitFor(l => l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "the odds");
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (390, 780) })
        {
            var layout = AtShape(s, w, h, problems);
            var panel = layout.Find(LuckyDrawNames.QuestionPanel)!;
            Assert.True(Math.Abs(panel.Rect.Centre.X - w / 2.0) <= 1, $"the odds at {panel.Rect} are not centred in a window {w} wide");
            s.Screenshot($"wide-luckydraw-odds-{w}x{h}");
            Check(layout, $"the odds at {w}x{h}", problems);
        }

        // the panel was laid out again, not built again: still open, and its button closes it
        s.ClickWhenReady(LuckyDrawNames.QuestionClose);
        s.App.WaitFor(l => !l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "the odds closed");

        // the share sheet, over every screen, at the bottom centre of a wide window
        s.Key("Escape");
        AtShape(s, 1280, 720, problems);
        s.ClickWhenReady(HomeNames.AppInfo);
        s.App.WaitFor(l => l.Screen == 6 && l.Ad == null && !l.Animating && l.Shows("link.share.button"), "the app info screen", 30);
        s.ScrollIntoView("list", "link.share.button");
        s.ClickWhenReady("link.share.button");
        var shared = s.App.WaitFor(l => l.Shows("sharesheet.copy") && !l.Animating, "the share sheet");
        var sheet = shared.Find("sharesheet")!;
        Assert.True(Math.Abs(sheet.Rect.Centre.X - 640) <= 1, $"the share sheet at {sheet.Rect} is not centred in a window 1280 wide");
        s.Screenshot("wide-sharesheet-1280x720");
        Check(shared, "the share sheet at 1280x720", problems);
        s.ClickWhenReady("sharesheet.cancel");
        s.App.WaitFor(l => !l.Shows("sharesheet") && !l.Animating, "the share sheet closed");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void The_ad_player_covers_a_wide_window_and_its_close_control_works_in_its_corner()
    {
        SeedUser(coins: 3246, ads: 4);
        var s = Start(TestAdServer.Tag(interstitial: 30), "--Ads:CloseAfterSeconds=1");
        s.Home();
        var problems = new List<string>();
        AtShape(s, 1920, 1080, problems);
        s.ClickWhenReady(HomeNames.InterstitialButton);
        var layout = s.App.WaitFor(l => l.Ad is { CanClose: true }, "the interstitial's close control to work", 15);
        // the close control keeps to the top right corner of the window, 16 units in
        var close = layout.Ad!.Close;
        Assert.True(Math.Abs(close.X + close.Width - (1920 - 16 * layout.Window.Scale)) <= 1 && close.Y < 40 * layout.Window.Scale,
            $"the close control at {close} is not in the top right corner of a window 1920 wide");
        s.Screenshot("wide-ad-1920x1080");
        s.CloseAd(layout);
        s.App.WaitFor(l => l.Ad == null, "the interstitial closed by its control");
        s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "3251", "the balance after the closed interstitial");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(0, s.App.Quit());
    }

    // resizes and waits for the window's new shape: the canvas as tall as designed and as wide as the window at that scale
    private static WindowLayout AtShape(WindowSession s, int w, int h, List<string> problems)
    {
        // the display is 2600 wide: a window opened in its middle would reach past its edge, where no pointer goes
        s.Move(0, 0);
        s.Resize(w, h);
        var layout = s.App.WaitFor(l => l.Window.Width == w && l.Window.Height == h && !l.Animating, $"the window at {w}x{h}");
        var canvasWidth = Math.Max(390, w * 780.0 / h);
        if (Math.Abs(layout.Window.CanvasWidth - canvasWidth) > 0.05 || Math.Abs(layout.Window.CanvasHeight - 780) > 0.05)
        {
            problems.Add($"at {w}x{h} the canvas is {layout.Window.CanvasWidth}x{layout.Window.CanvasHeight}, not {canvasWidth:0.##}x780");
        }

        // text follows the height alone, and a window of these shapes shows no bars
        if (Math.Abs(layout.Window.Scale - h / 780.0) > 0.002 || Math.Abs(layout.Window.OriginX) > 0.5 || Math.Abs(layout.Window.OriginY) > 0.5)
        {
            problems.Add($"at {w}x{h} the canvas is drawn at scale {layout.Window.Scale} from ({layout.Window.OriginX}, {layout.Window.OriginY})");
        }

        return layout;
    }

    // objects that reach past an edge of the window and sit in no scrolling view, so that part cannot be brought into sight
    private static void Check(WindowLayout layout, string where, List<string> problems)
    {
        var views = layout.Objects.Where(o => o.Kind == "scroll").Select(o => o.Path + "/").ToList();
        var (w, h) = (layout.Window.Width, layout.Window.Height);
        var outside = layout.Objects.Where(o => o.Rect.Width > 0 && o.Rect.Height > 0 &&
                (o.Rect.X < -1 || o.Rect.Y < -1 || o.Rect.X + o.Rect.Width > w + 1 || o.Rect.Y + o.Rect.Height > h + 1) &&
                !views.Any(v => o.Path.StartsWith(v, StringComparison.Ordinal)))
            .Select(o => $"{o.Path} {o.Rect}").ToList();
        if (outside.Count > 0)
        {
            problems.Add($"{where} leaves the window without scrolling: {string.Join(", ", outside)}");
        }
    }

    // a grid of tiles uses as many columns as its width holds at the least tile width, never fewer than two
    private static void CheckColumns(WindowLayout layout, LayoutObject grid, string where, List<string> problems, bool wide)
    {
        var cells = layout.Objects.Where(o => o.Path.StartsWith(grid.Path + "/", StringComparison.Ordinal) &&
            !o.Path[(grid.Path.Length + 1)..].Contains('/')).ToList();
        var perRow = cells.Count(c => Math.Abs(c.Rect.Y - cells[0].Rect.Y) < 0.5);
        var units = grid.Rect.Width / layout.Window.Scale;
        var fit = Math.Max(2, (int)Math.Floor((units + 10) / (Coinstack.App.Screens.Ui.TileMinWidth + 10) + 1e-3));
        if (perRow != Math.Min(fit, cells.Count))
        {
            problems.Add($"{where}: {grid.Name} {units:0.#} units wide shows {perRow} tiles a row, not {fit}");
        }

        if (wide && perRow <= 2)
        {
            problems.Add($"{where}: {grid.Name} keeps to {perRow} tiles a row on a wide window");
        }
    }
}
