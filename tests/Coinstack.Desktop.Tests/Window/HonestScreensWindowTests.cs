using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// What a user earned is never cut: home and every screen its tiles open, at window sizes from the
/// smallest to 2560x1440, resized while each screen shows (a box fitted to its text at one scale
/// must be fitted again at the next), with a large balance. Screenshots of each screen at three
/// sizes are saved to be looked at.
/// </summary>
public sealed class HonestScreensWindowTests() : WindowTest("honest")
{
    private static readonly (int Width, int Height)[] Sizes =
        [(390, 780), (420, 840), (480, 960), (500, 1000), (1000, 1000), (2560, 1440), (312, 624)];

    private static readonly HashSet<(int, int)> Photographed = [(390, 780), (480, 960), (1000, 1000)];

    [WindowFact]
    public void A_large_balance_counts_prices_and_titles_are_never_cut_at_any_window_size()
    {
        SeedUser(coins: 1234567, ads: 4);

        var s = Start(TestAdServer.Tag(interstitial: 1));
        var layout = s.Home();
        Assert.Equal("1234567", layout.TextOf(ScreenNames.Coins));
        Assert.Equal("Videos watched", layout.TextOf(ScreenNames.AdsCaption));
        Assert.Equal("4 / 450 videos", layout.TextOf(HomeNames.ProgressAds));
        // the sponsored videos in their own order, each saying what it pays
        var videos = new[] { HomeNames.Gate2.Quota, HomeNames.Gate1.Quota, HomeNames.Gate3.Quota }.Select(n => layout.Find(n)!.Rect.Y).ToList();
        Assert.Equal(videos.Order(), videos);
        Assert.All(new[] { HomeNames.Gate1, HomeNames.Gate2, HomeNames.Gate3 }, n => Assert.Equal("+15", layout.TextOf(n.PaysAmount)));
        WalkSizes(s, "home");

        foreach (var (tile, screen, name) in Screens)
        {
            s.Resize(390, 780);
            s.App.WaitFor(l => l.Window.Width == 390 && l.Screen == 1 && !l.Animating, "home at the first size again");
            s.ClickWhenReady(tile);
            // the rewards open after their interstitial
            s.App.WaitFor(l => l.Screen == screen && l.Ad == null && l.Toast == null, name, 30);
            WalkSizes(s, name);
            s.Key("Escape");
        }
    }

    // the tiles of home and the screens they open; the lucky draw's countdown keeps it changing
    private static readonly (string Tile, int Screen, string Name)[] Screens =
    [
        (HomeNames.Rewards, 7, "rewards"), (HomeNames.LuckyDraw, 8, "luckydraw"), (HomeNames.Redeem, 4, "redeem"), (HomeNames.Referral, 9, "referral"),
        (HomeNames.Account, 3, "account"), (HomeNames.Help, 5, "help"), (HomeNames.AppInfo, 6, "appinfo"), (HomeNames.About, 2, "about"),
    ];

    // every label in view drawn whole at each size; the scroll views' own content included
    private static void WalkSizes(WindowSession s, string screen)
    {
        foreach (var (w, h) in Sizes)
        {
            s.Resize(w, h);
            var min = w < 390;
            // the lucky draw's countdown keeps its screen changing: a few frames at the size are enough
            s.App.WaitFor(l => (min ? l.Window.Width < 390 : l.Window.Width == w) && l.Toast == null, $"{screen} at {w}x{h}");
            var layout = s.App.WaitFrames(20);
            var cut = layout.Objects.Where(o => o.Cut && o.Visible is { Width: > 0, Height: > 0 }).Select(o => $"{o.Name} \"{o.Text}\"").ToList();
            Assert.True(cut.Count == 0, $"{screen} at {w}x{h} cuts: {string.Join(", ", cut)}");
            if (Photographed.Contains((w, h)) && screen is "home" or "rewards" or "luckydraw")
            {
                s.Screenshot($"honest-{screen}-{w}x{h}");
            }
        }
    }
}
