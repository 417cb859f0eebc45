using System.Net;
using System.Net.Sockets;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The larger text sizes in the real window: chosen on About it applies at once and outlives a
/// restart; at 150 % every screen, at the smallest window and larger ones, draws each label whole
/// and no two texts over each other. Screenshots of every screen at 150 % are saved to be looked at.
/// </summary>
public sealed class TextSizeWindowTests : IDisposable
{
    private static readonly (int Width, int Height)[] Sizes = [(390, 780), (312, 624), (1000, 1000)];

    private readonly string _data = Directory.CreateTempSubdirectory("coinstack-textsize-").FullName;
    private WindowSession? _session;

    [WindowFact]
    public void Text_size_chosen_on_about_grows_the_text_at_once_and_is_still_chosen_after_a_restart()
    {
        var s = _session = WindowSession.Start(_data);
        s.Home();
        s.ClickWhenReady("nav.about");
        var layout = s.App.WaitFor(l => l.Screen == 2 && !l.Animating, "the about screen");
        var designed = layout.Find("about.name")!.Rect.Height;

        layout = s.ScrollIntoView("list", "textsize.150");
        s.Click(layout, "textsize.150");
        s.App.WaitFor(l => Grown(l, designed), "the about screen's text at 150 %");
        s.Screenshot("textsize-about-chosen-150");

        s.Restart();
        s.Home();
        s.ClickWhenReady("nav.about");
        s.App.WaitFor(l => l.Screen == 2 && !l.Animating && Grown(l, designed), "the about screen at 150 % after a restart");
        Assert.Equal(0, s.App.Quit());
    }

    private static bool Grown(WindowLayout l, double designed) =>
        l.Find("about.name") is { } name && Math.Abs(name.Rect.Height - designed * 1.5) < 0.5;

    [WindowFact]
    public void At_150_percent_every_screen_draws_its_texts_whole_and_apart_at_every_window_size()
    {
        using (var store = new SqlitePreferenceStore(Path.Combine(_data, SqlitePreferenceStore.DefaultFileName)))
        {
            store.Batch(() =>
            {
                store.SetInt("ID", 1);
                store.SetString("IDNum", "482913");
                store.SetInt("COINS", 1234567);
                store.SetInt("ADS", 4);
            });
        }

        var s = _session = WindowSession.Start(_data, "--Coinstack:Window:TextSize=150", "--Ads:InterstitialSeconds=1");
        var terms = s.App.WaitFor(l => l.Screen == 1 && l.Shows("tos.accept") && !l.Animating, "the terms panel", 90);
        s.Screenshot("textsize150-terms");
        var problems = new List<string>();
        Check(terms, "the terms panel", problems, o => o.Path.Contains("/tos", StringComparison.Ordinal));
        s.Home();
        WalkSizes(s, "home", problems);

        foreach (var (tile, screen, name) in Screens)
        {
            s.Resize(390, 780);
            s.App.WaitFor(l => l.Window.Width == 390 && l.Screen == 1 && !l.Animating, "home at the first size again");
            s.ClickWhenReady(tile);
            s.App.WaitFor(l => l.Screen == screen && l.Ad == null && l.Toast == null, name, 30);
            WalkSizes(s, name, problems);
            s.Key("Escape");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [WindowFact]
    public void At_150_percent_the_start_up_screen_draws_its_texts_whole()
    {
        var s = _session = WindowSession.Start(_data, "--Coinstack:Window:TextSize=150", $"--Coinstack:OperatorBaseUrl=http://127.0.0.1:{ClosedPort()}");
        var layout = s.App.WaitFor(l => l.Screen == 0 && l.TextOf("unreachable.retry.caption") == "Retry" && !l.Animating,
            "the start-up screen saying it cannot reach the server", 90);
        s.Screenshot("textsize150-startup");
        var problems = new List<string>();
        Check(layout, "the start-up screen", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly (string Tile, int Screen, string Name)[] Screens =
    [
        ("nav.rewards", 7, "rewards"), ("nav.luckydraw", 8, "luckydraw"), ("nav.redeem", 4, "redeem"), ("nav.referral", 9, "referral"),
        ("nav.account", 3, "account"), ("nav.help", 5, "help"), ("nav.appinfo", 6, "appinfo"), ("nav.about", 2, "about"),
    ];

    private static void WalkSizes(WindowSession s, string screen, List<string> problems)
    {
        foreach (var (w, h) in Sizes)
        {
            s.Resize(w, h);
            var min = w < 390;
            s.App.WaitFor(l => (min ? l.Window.Width < 390 : l.Window.Width == w) && l.Toast == null && l.Ad == null, $"{screen} at {w}x{h}");
            var layout = s.App.WaitFrames(20);
            if (layout.Ad != null)
            {
                // an interstitial came up after the screen opened
                layout = s.App.WaitFor(l => l.Ad == null && !l.Animating, $"{screen} after its interstitial", 30);
            }
            if (w == 390)
            {
                s.Screenshot($"textsize150-{screen}");
            }

            Check(layout, $"{screen} at {w}x{h}", problems);
        }
    }

    // notes each label in view cut with an ellipsis and each two labels in view drawn over each other
    private static void Check(WindowLayout layout, string where, List<string> problems, Func<LayoutObject, bool>? among = null)
    {
        var shown = layout.Objects.Where(o => o.Kind == "label" && !string.IsNullOrEmpty(o.Text) && o.Visible is not { Width: <= 0 } &&
            o.Visible is not { Height: <= 0 } && (among == null || among(o))).ToList();
        var cut = shown.Where(o => o.Cut).Select(o => $"{o.Name} \"{o.Text}\"").ToList();
        if (cut.Count > 0)
        {
            problems.Add($"{where} cuts: {string.Join(", ", cut)}");
        }

        var over = new List<string>();
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (!SharedByDesign.Contains((shown[i].Name, shown[j].Name)) && Overlap(shown[i].Visible ?? shown[i].Rect, shown[j].Visible ?? shown[j].Rect))
                {
                    over.Add($"{shown[i].Name} over {shown[j].Name}");
                }
            }
        }

        if (over.Count > 0)
        {
            problems.Add($"{where} draws texts over each other: {string.Join(", ", over)}");
        }
    }

    // boxes that overlap at every text size, each text drawn in its own part (the header's title and the user ID,
    // a wallet's columns, a bonus's caption over its wait, the offline line under the start-up panel): looked at in the screenshots
    private static readonly HashSet<(string, string)> SharedByDesign =
    [
        ("title", "userID"), ("id.caption", "userID"), ("wallet.coins", "wallet.ads.caption"), ("wallet.caption", "wallet.ads.caption"),
        ("bonus1.caption", "bonus1.wait"), ("bonus2.caption", "bonus2.wait"), ("bonus3.caption", "bonus3.wait"),
        ("offline.text", "unreachable.title"), ("offline.text", "unreachable.text"),
    ];

    // more than a pixel's rounding of both sides in common
    private static bool Overlap(LayoutRect a, LayoutRect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 1 && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 1;

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        _session?.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
