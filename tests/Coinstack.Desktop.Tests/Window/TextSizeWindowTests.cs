using Coinstack.App.Screens;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The larger text sizes in the real window: chosen on About it applies at once and outlives a
/// restart; at 150 % every screen, at the smallest window and larger ones, draws each label whole
/// and no two texts over each other, and what the window cannot hold scrolls; so do the panels that
/// open over a screen. Screenshots of every screen and panel at 150 % are saved to be looked at.
/// </summary>
public sealed class TextSizeWindowTests() : WindowTest("textsize")
{
    private static readonly (int Width, int Height)[] Sizes = [(390, 780), (312, 624), (1000, 1000)];


    [WindowFact]
    public void Text_size_chosen_on_about_grows_the_text_at_once_and_is_still_chosen_after_a_restart()
    {
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.About);
        var layout = s.App.WaitFor(l => l.Screen == 2 && !l.Animating, "the about screen");
        var designed = layout.Find("about.name")!.Rect.Height;

        layout = s.ScrollIntoView("list", "textsize.150");
        s.Click(layout, "textsize.150");
        s.App.WaitFor(l => Grown(l, designed), "the about screen's text at 150 %");
        s.Screenshot("textsize-about-chosen-150");

        s.Restart();
        s.Home();
        s.ClickWhenReady(HomeNames.About);
        s.App.WaitFor(l => l.Screen == 2 && !l.Animating && Grown(l, designed), "the about screen at 150 % after a restart");
        Assert.Equal(0, s.App.Quit());
    }

    private void Seed(int ads, bool acceptedTerms = false)
    {
        using var store = new SqlitePreferenceStore(StoreFile);
        store.Batch(() =>
        {
            store.SetInt("ID", 1);
            store.SetString("IDNum", "482913");
            store.SetInt("COINS", 1234567);
            store.SetInt("ADS", ads);
            if (acceptedTerms)
            {
                store.SetInt("AcceptToSRev1", 1);
            }
        });
    }

    private static bool Grown(WindowLayout l, double designed) =>
        l.Find("about.name") is { } name && Math.Abs(name.Rect.Height - designed * 1.5) < 0.5;

    [WindowFact]
    public void At_150_percent_every_screen_draws_its_texts_whole_and_apart_at_every_window_size()
    {
        Seed(ads: 4);
        var s = Start("--Coinstack:Window:TextSize=150", TestAdServer.Tag(interstitial: 1));
        var terms = s.App.WaitFor(l => l.Screen == 1 && l.Shows(TermsNames.Accept) && !l.Animating, "the terms panel", 90);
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
    public void At_150_percent_the_panels_over_the_screens_draw_their_texts_whole_and_apart_at_every_window_size()
    {
        Seed(ads: 4, acceptedTerms: true);
        // links go to an opener that always fails, so the terms link shows its copy panel
        var s = Start("--Coinstack:Window:TextSize=150", TestAdServer.Tag(interstitial: 1),
            "--Coinstack:Window:RecordUrls=false", "--Coinstack:Window:UrlOpener=false");
        var problems = new List<string>();
        foreach (var (name, open) in Panels)
        {
            s.Home();
            open(s);
            WalkSizes(s, name, problems);
            s.Restart();
        }

        s.Home();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // each opens its panel from home at 390x780 and waits until it shows
    private static readonly (string Name, Action<WindowSession> Open)[] Panels =
    [
        ("claim-question", s =>
        {
            s.OpenRewards();
            s.ScrollIntoView("catalogue", "reward.GooglePlay10");
            s.ClickWhenReady("reward.GooglePlay10");
            s.ClickWhenReady("GooglePlay10.anyway");
            s.App.WaitFor(l => l.Shows("claimquestion.warning") && !l.Animating, "the claim question with its warning");
        }),
        ("welcome-gift", s =>
        {
            s.ClickWhenReady(HomeNames.Redeem);
            s.App.WaitFor(l => l.Screen == 4 && l.Ad == null && !l.Animating && l.Shows("code"), "the redeem screen", 30);
            s.ClickWhenReady("code");
            s.App.WaitFor(l => l.Find("code") is { Focused: true }, "the field focused", 5);
            s.Type("GIFTNOW");
            s.App.WaitFor(l => l.Find("code")?.Text == "GIFTNOW", "the code typed", 10);
            s.Key("Return");
            s.App.WaitFor(l => l.Shows("welcomegift.claim") && !l.Animating, "the welcome gift");
        }),
        ("luckydraw-odds", s =>
        {
            s.ClickWhenReady(HomeNames.LuckyDraw);
            s.App.WaitFor(l => l.Screen == 8 && l.Ad == null && !l.Animating && l.Shows("question"), "the lucky draw", 30);
            s.ClickWhenReady("question");
            s.App.WaitFor(l => l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "the odds");
        }),
        ("share-sheet", s =>
        {
            s.ClickWhenReady(HomeNames.AppInfo);
            s.App.WaitFor(l => l.Screen == 6 && l.Ad == null && !l.Animating && l.Shows("link.share.button"), "the app info screen", 30);
            s.ScrollIntoView("list", "link.share.button");
            s.ClickWhenReady("link.share.button");
            s.App.WaitFor(l => l.Shows("sharesheet.copy") && !l.Animating, "the share sheet");
        }),
        ("link-copy-panel", s =>
        {
            s.ClickWhenReady(HomeNames.About);
            s.App.WaitFor(l => l.Screen == 2 && l.Ad == null && !l.Animating && l.Shows("terms.button"), "the about screen", 30);
            s.ScrollIntoView("list", "terms.button");
            s.ClickWhenReady("terms.button");
            s.App.WaitFor(l => l.Shows("unopened.link.copy") && !l.Animating, "the link's copy panel", 30);
        }),
    ];

    [WindowFact]
    public void At_150_percent_the_start_up_screen_draws_its_texts_whole()
    {
        var s = Start("--Coinstack:Window:TextSize=150", $"--Coinstack:OperatorBaseUrl=http://127.0.0.1:{ClosedPort.Number()}");
        var layout = s.App.WaitFor(l => l.Screen == 0 && l.TextOf("unreachable.retry.caption") == "Retry" && !l.Animating,
            "the start-up screen saying it cannot reach the server", 90);
        s.Screenshot("textsize150-startup");
        var problems = new List<string>();
        Check(layout, "the start-up screen", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly (string Tile, int Screen, string Name)[] Screens =
    [
        (HomeNames.Rewards, 7, "rewards"), (HomeNames.LuckyDraw, 8, "luckydraw"), (HomeNames.Redeem, 4, "redeem"), (HomeNames.Referral, 9, "referral"),
        (HomeNames.Account, 3, "account"), (HomeNames.Help, 5, "help"), (HomeNames.AppInfo, 6, "appinfo"), (HomeNames.About, 2, "about"),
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
        // a panel open over the screen covers it: only the topmost one's texts are seen
        if (layout.Objects.LastOrDefault(o => o.Modal) is { } top)
        {
            var within = among;
            among = o => (o.Path == top.Path || o.Path.StartsWith(top.Path + "/", StringComparison.Ordinal)) && (within == null || within(o));
        }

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

        var outside = Outside(layout).Where(o => among == null || among(o)).Select(o => $"{o.Path} {o.Rect}").ToList();
        if (outside.Count > 0)
        {
            problems.Add($"{where} leaves the window without scrolling: {string.Join(", ", outside)}");
        }
    }

    // objects that reach past an edge of the window and sit in no scrolling view, so that part cannot be brought into sight
    private static IEnumerable<LayoutObject> Outside(WindowLayout layout)
    {
        var views = layout.Objects.Where(o => o.Kind == "scroll").Select(o => o.Path + "/").ToList();
        var (w, h) = (layout.Window.Width, layout.Window.Height);
        return layout.Objects.Where(o => o.Rect.Width > 0 && o.Rect.Height > 0 &&
            (o.Rect.X < -1 || o.Rect.Y < -1 || o.Rect.X + o.Rect.Width > w + 1 || o.Rect.Y + o.Rect.Height > h + 1) &&
            !views.Any(v => o.Path.StartsWith(v, StringComparison.Ordinal)));
    }

    // boxes that overlap at every text size, each text drawn in its own part (the header's title and the user ID,
    // a wallet's columns, a bonus's caption over its wait, the offline line under the start-up panel): looked at in the screenshots
    private static readonly HashSet<(string, string)> SharedByDesign =
    [
        ("title", "userID"), ("id.caption", "userID"), (ScreenNames.Coins, ScreenNames.AdsCaption), (ScreenNames.CoinsCaption, ScreenNames.AdsCaption),
        (HomeNames.Gate1.BonusCaption, HomeNames.Gate1.BonusWait), (HomeNames.Gate2.BonusCaption, HomeNames.Gate2.BonusWait), (HomeNames.Gate3.BonusCaption, HomeNames.Gate3.BonusWait),
        ("offline.text", "unreachable.title"), ("offline.text", "unreachable.text"),
    ];

    // more than a pixel's rounding of both sides in common
    private static bool Overlap(LayoutRect a, LayoutRect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 1 && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 1;
}
