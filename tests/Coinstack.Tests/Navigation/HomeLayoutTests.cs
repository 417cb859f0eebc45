/*
 * Launches home on a test host, forces a layout and checks the resulting rectangles. Object
 * rectangles are relative to their parents, so Abs first turns them into canvas positions, and
 * AllApart uses those to prove that named parts don't overlap. The tests cover the offline banner,
 * the single column at the design width, and the two-column form on wide windows, including the
 * way back to one column on the same running screen.
 */
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Navigation;

/// <summary>Home's cards one under another, each in its own room, online or off.</summary>
public class HomeLayoutTests
{
    /// <summary>
    /// Listed from the top of the screen down: the test below pairs neighbours in this order, so a
    /// card put in the wrong place here fails it.
    /// </summary>
    private static readonly string[] Cards = ["earn", "gates", "nav", "offline2", "progress"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_offline_banner_takes_its_own_room_and_covers_no_card(bool offline)
    {
        var host = new TestHost();
        if (offline)
        {
            // The probe's answer decides whether home is offline, so it has to be set before the
            // launch.
            host.Http.Fail(host.Settings.ProbeUrl);
        }
        else
        {
            host.Http.Answer(host.Settings.ProbeUrl, "ok");
        }

        host.Launch(ScreenNumbers.Home).Step(3);
        host.Process.EnsureLayout();
        Assert.Equal(offline, host.IsShown("offline2"));

        var body = Abs(host.Object("body"));
        var shown = Cards.Where(host.IsShown).Select(n => (Name: n, Rect: Abs(host.Object(n)))).ToList();
        // Offline the banner counts as a fifth card; online it is hidden and drops out of the
        // list. The count also keeps the loops below from passing on missing cards.
        Assert.Equal(offline ? 5 : 4, shown.Count);
        foreach (var (name, r) in shown)
        {
            // Half a unit of slack at the bottom edge allows for rounding in the layout.
            Assert.True(r.Y >= body.Y && r.Y + r.Height <= body.Y + body.Height + 0.5f, $"{name} at {r} leaves the body {body}");
        }

        // in order down the screen, none over the next
        foreach (var (a, b) in shown.Zip(shown.Skip(1)))
        {
            // Each card is paired with the next one down. Edges may touch: a card at 100 with
            // height 50 allows the next to start at 150.
            Assert.True(a.Rect.Y + a.Rect.Height <= b.Rect.Y, $"{a.Name} {a.Rect} runs into {b.Name} {b.Rect}");
        }

        // the tiles give up the height the banner takes, and their captions still fit inside them
        var tile = host.Object(HomeNames.Rewards);
        var caption = host.Object(HomeNames.Tile(HomeNames.Rewards).Caption);
        // The caption's Y already counts from its parent, so it is compared with the tile's height
        // alone, without Abs.
        Assert.True(caption.Rect.Y + caption.Rect.Height <= tile.Rect.Height, $"caption {caption.Rect} outside tile {tile.Rect}");
    }

    /// <summary>
    /// In reading order: the wide test takes the first perRow names as the top row and expects the
    /// others lower down.
    /// </summary>
    private static readonly string[] Tiles =
        [HomeNames.Rewards, HomeNames.LuckyDraw, HomeNames.Redeem, HomeNames.Referral, HomeNames.Account, HomeNames.Help, HomeNames.AppInfo, HomeNames.About];

    // the names the window's tests and hooks find home's parts by
    private static readonly string[] Names =
    [
        "userID.caption", "userID", ScreenNames.Coins, ScreenNames.Ads, HomeNames.VideoButton, HomeNames.InterstitialButton,
        "gates.title", "gates.note", HomeNames.Gate1.Quota, HomeNames.Gate2.Quota, HomeNames.Gate3.Quota, HomeNames.Gate1.Caption, HomeNames.Gate1.Status, HomeNames.Gate1.PaysAmount,
        HomeNames.Gate1.Bonus, HomeNames.Gate2.Bonus, HomeNames.Gate3.Bonus, HomeNames.Gate1.BonusCaption, HomeNames.Gate1.BonusWait, HomeNames.Rewards, HomeNames.About, HomeNames.ProgressTitle, HomeNames.ProgressBar,
    ];

    [Fact]
    public void At_the_design_width_home_is_one_column_its_gates_in_their_captions_order_and_nothing_over_another()
    {
        var host = new TestHost();
        host.Http.Answer(host.Settings.ProbeUrl, "ok");
        host.Launch(ScreenNumbers.Home).Step(3);
        host.Process.EnsureLayout();

        Assert.All(Names, n => Assert.True(host.IsShown(n), n + " is not shown"));
        foreach (var card in new[] { "earn", "gates", "nav", "progress" })
        {
            // A card from 16 with width 358 ends at 374, which leaves the same 16 on the right of
            // a 390-wide canvas.
            Assert.Equal((16f, 358f), (Abs(host.Object(card)).X, host.Object(card).Rect.Width));
        }

        // "1. Watch ..." is the quota2 copy: the rows go by the number in the caption, each bonus on its video's line
        var rows = new[] { HomeNames.Gate2, HomeNames.Gate1, HomeNames.Gate3 }.Select(q => host.Object(q.Row).Rect.Y).ToList();
        // Sorting leaves the list unchanged only if the rows already run down the screen as gate
        // 2, gate 1, gate 3.
        Assert.Equal(rows.Order(), rows);
        // Sharing a parent is what puts each bonus on its video's line; the numbers in both names
        // must match.
        Assert.All(new[] { 1, 2, 3 }, i => Assert.Same(host.Object($"quota{i}.line"), host.Object($"bonus{i}.cell").Parent));

        // the buttons, each in its own room
        AllApart(host, [.. Names.Where(n => host.Object(n).Widget is Button), HomeNames.Help, HomeNames.AppInfo, "progress"]);
    }

    // the window's shapes and text sizes: beside the earn column the tiles start at its top, four a row,
    // taking the height down to the next-reward card at the page's foot, their badges grown with them;
    // back at the phone's shape it is one column again with badges as designed, not rebuilt
    [Theory]
    [InlineData(1280, 720, 100, 4)]
    [InlineData(1920, 1080, 100, 4)]
    [InlineData(2560, 1080, 100, 4)]
    [InlineData(1280, 720, 150, 4)]
    public void On_a_wide_window_the_earn_cards_stand_beside_the_tiles_and_a_narrow_one_stacks_them_again(int width, int height, int text, int perRow)
    {
        var host = new TestHost();
        host.Http.Answer(host.Settings.ProbeUrl, "ok");
        host.Process.TextSizePercent = text;
        // Text size and canvas are set before the launch, so the first layout is already the wide
        // one.
        host.Process.CanvasSize = Canvas.SizeFor(width, height);
        host.Launch(ScreenNumbers.Home).Step(3);
        host.Process.EnsureLayout();

        var canvas = host.Process.CanvasSize.Width;
        var (earn, gates, nav, progress) = (Abs(host.Object("earn")), Abs(host.Object("gates")), Abs(host.Object("nav")), Abs(host.Object("progress")));
        Assert.Equal((16f, HomeScreen.EarnColumnWidth), (earn.X, earn.Width));
        Assert.Equal((16f, HomeScreen.EarnColumnWidth), (gates.X, gates.Width));
        Assert.True(gates.Y >= earn.Y + earn.Height, $"gates {gates} under earn {earn}");
        Assert.Equal(earn.Y, nav.Y);
        // Left margin 16, the earn column, then a gap of 12. The last argument is a number of
        // decimal places, not a tolerance.
        Assert.Equal(16 + HomeScreen.EarnColumnWidth + 12, nav.X, 2);
        Assert.Equal(canvas - 16, nav.X + nav.Width, 2);
        Assert.Equal(nav.X, progress.X, 2);
        var lowest = Abs(host.Object(HomeNames.About));
        // The progress card must start below the last tile, but less than 10 units below it.
        Assert.True(progress.Y > lowest.Y + lowest.Height && progress.Y < lowest.Y + lowest.Height + 10, $"progress {progress} right under the tiles {lowest}");
        var rows = Tiles.Select(n => Abs(host.Object(n)).Y).ToList();
        // With eight tiles and four a row, the first four share the top edge of nav and the other
        // four lie below it.
        Assert.All(rows.Take(perRow), y => Assert.Equal(nav.Y, y));
        Assert.All(rows.Skip(perRow), y => Assert.True(y > nav.Y, $"{perRow} a row"));
        Assert.All(Names, n => Assert.True(host.IsShown(n), n + " is not shown"));
        AllApart(host, [.. Names.Where(n => host.Object(n).Widget is Button), HomeNames.Help, HomeNames.AppInfo, "progress"]);
        var page = Abs(host.Object("home.scroll.content"));
        // The progress card ends 6 units above the foot of the scrolled page, which shows that the
        // tiles took up the spare height.
        Assert.Equal(page.Y + page.Height - 6, progress.Y + progress.Height, 1);
        // Wide badges must have grown past the 48 units expected at the phone's shape further
        // down.
        Assert.InRange(host.Object(HomeNames.Tile(HomeNames.About).Badge).Rect.Width, 60, 104);

        // Kept from before the resize, so that Assert.Same can tell a new layout of the same
        // objects from a rebuilt screen.
        var tile = host.Object(HomeNames.About);
        host.Process.CanvasSize = Canvas.SizeFor(390, 780);
        host.Step();
        Assert.Same(tile, host.Object(HomeNames.About));
        var cards = new[] { "earn", "gates", "nav", "progress" }.Select(n => Abs(host.Object(n))).ToList();
        Assert.All(cards, r => Assert.Equal((16f, 358f), (r.X, r.Width)));
        // The array is in top-down order, so sorting by Y must not change it.
        Assert.Equal(cards.OrderBy(r => r.Y), cards);
        Assert.Equal(48, host.Object(HomeNames.Tile(HomeNames.About).Badge).Rect.Width);
    }

    private static void AllApart(TestHost host, string[] names)
    {
        // Every name is checked against all the others, so each pair is tested both ways. Objects
        // are told apart by name, and a name listed twice is not compared with itself.
        var rects = names.Select(n => (n, Abs(host.Object(n)))).ToList();
        foreach (var (a, ra) in rects)
        {
            foreach (var (b, rb) in rects.Where(x => x.n != a))
            {
                Assert.True(ra.Intersect(rb).IsEmpty, $"{a} {ra} over {b} {rb}");
            }
        }
    }

    // where an object is drawn on the canvas
    private static Rect Abs(ScreenObject o)
    {
        float x = 0, y = 0;
        // Starts with the object's own offset and adds that of each ancestor up to the root: an
        // object at (10, 5) in a parent at (16, 100) under a root at (0, 0) comes out at (26,
        // 105). Width and height are taken as they are, without scaling.
        for (var p = o; p != null; p = p.Parent)
        {
            x += p.Rect.X;
            y += p.Rect.Y;
        }

        return new Rect(x, y, o.Rect.Width, o.Rect.Height);
    }
}
