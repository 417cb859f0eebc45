/*
 * Covers how the three video buttons of the help centre pick a link, and the other outside links
 * of the help centre and about screens. VideoSlots.Build turns a table of 36 letters into three
 * lists of twelve URLs, one list for each button. A press draws a position from 0 to 11 and opens
 * that slot, so a video that fills more slots comes up more often. Draws are scripted where the
 * exact slot matters and seeded where only the frequencies do.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

public class VideoLauncherTests
{
    private static readonly AppSettings Settings = new AppSettings().WithOperator("http://operator.test");

    /// <summary>
    /// A letter stands for one configured video, and its place in the string is its slot in the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(0, "ABCDEFGHCIJA")]
    [InlineData(1, "BKCDHLCMNDHC")]
    [InlineData(2, "JCICDAHIOHLH")]
    public void Each_list_holds_its_twelve_videos_slot_by_slot(int list, string letters)
    {
        var slots = VideoSlots.Build(Settings.Videos);
        for (var p = 0; p < VideoSlots.ListLength; p++)
        {
            // The lists lie one after another in a flat array. Position 3 of list 1 is index 15,
            // which holds video D.
            Assert.Equal(Settings.Videos.ByLetter(letters[p]), slots[list * 12 + p]);
        }
    }

    [Fact]
    public void The_36_slots_hold_15_distinct_videos_as_often_as_the_table_says()
    {
        var slots = VideoSlots.Build(Settings.Videos);
        var counts = VideoSlots.Table.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<char, int>
        {
            ['C'] = 7,
            ['H'] = 6,
            ['D'] = 4,
            ['A'] = 3,
            ['I'] = 3,
            ['B'] = 2,
            ['J'] = 2,
            ['L'] = 2,
            ['E'] = 1,
            ['F'] = 1,
            ['G'] = 1,
            ['K'] = 1,
            ['M'] = 1,
            ['N'] = 1,
            ['O'] = 1,
        }, counts);
        // Fifteen letters must give fifteen URLs, so no two letters may be configured with the
        // same video.
        Assert.Equal(15, slots.Distinct().Count());
        Assert.All(slots, u => Assert.Equal("/watch", new Uri(u).AbsolutePath));
        Assert.All(slots, u => Assert.Matches("^\\?v=[A-Za-z0-9_-]{11}$", new Uri(u).Query));

        // videos that only one list holds
        foreach (var (letters, list) in new[] { ("EFG", 0), ("KMN", 1), ("O", 2) })
        {
            foreach (var l in letters)
            {
                // Integer division by 12 turns an index into its list number: O sits at index 32,
                // so it belongs to list 2.
                Assert.Equal([list], Enumerable.Range(0, 36).Where(i => VideoSlots.Table[i] == l).Select(i => i / 12).Distinct());
            }
        }
    }

    [Theory]
    [InlineData("video1.button", 0)]
    [InlineData("video2.button", 1)]
    [InlineData("video3.button", 2)]
    public void A_press_opens_the_slot_at_the_drawn_position_of_its_own_list_at_once(string button, int list)
    {
        // The script hands out positions 0 to 11 in turn, so twelve presses walk through the whole
        // list once.
        var random = new ScriptedRandom().Cycle(VideoSlots.PositionDraw, [.. Enumerable.Range(0, 12)]);
        var host = HelpCentre(random: random);
        var slots = VideoSlots.Build(Settings.Videos);
        for (var p = 0; p < 12; p++)
        {
            var atDrawing = -1;
            host.Process.Renderer = _ => atDrawing = host.Urls.Opened.Count;
            host.Click(button);
            // The count has already grown while the frame is drawn, so a video opens within the
            // press, unlike a sponsored link, which waits for the end of the frame.
            Assert.Equal(p + 1, atDrawing);
            Assert.Equal(slots[list * 12 + p], host.Urls.Opened[^1]);
        }

        Assert.All(random.Asked, r => Assert.Equal((VideoSlots.PositionDraw.Name, 0, 12), (r.Draw, r.Min, r.Max)));
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 22)]
    [InlineData(2, 33)]
    public void Over_many_presses_each_video_comes_up_as_often_as_its_share_of_the_list(int list, int seed)
    {
        const int presses = 12_000;
        // The fixed seed makes the draws repeatable, so the statistical check below gives the same
        // result on every run.
        var host = HelpCentre(random: new SystemRandomSource(seed));
        var component = host.Component<PlayYoutube>();
        // The methods are called directly, which avoids running a frame for each of the 12,000
        // presses.
        Action press = list switch
        {
            0 => component.PlayRandomYoutube,
            1 => component.PlayRandomYoutube2,
            _ => component.PlayRandomYoutube3,
        };
        for (var i = 0; i < presses; i++)
        {
            press();
        }

        var slots = VideoSlots.Build(Settings.Videos).Skip(list * 12).Take(12).ToArray();
        var chiSquare = 0.0;
        // The lists hold ten, eight and eight different videos, so there are at most nine degrees
        // of freedom and the limit below is slightly generous.
        var videos = slots.Distinct().ToArray();
        foreach (var video in videos)
        {
            // A video in 3 of the 12 slots is expected 3,000 times in 12,000 presses.
            var expected = presses * slots.Count(s => s == video) / 12.0;
            var observed = host.Urls.Opened.Count(u => u == video);
            chiSquare += (observed - expected) * (observed - expected) / expected;
        }

        // 99.9th percentile of chi-square for up to 10 degrees of freedom
        Assert.True(chiSquare < 29.59, $"chi-square {chiSquare:F2} over {videos.Length} videos");
        if (list == 1)
        {
            // C fills 3 of the 12 slots of this list, a share of 0.25, so 2,760 to 3,240 openings
            // are accepted.
            Assert.InRange(host.Urls.Opened.Count(u => u == Settings.Videos.C), presses * 0.23, presses * 0.27);
        }
    }

    [Fact]
    public void No_press_of_the_help_centre_pays_or_writes_the_store()
    {
        var store = new InMemoryPreferenceStore();
        var host = HelpCentre(store);
        // Taken after launch, so only commits caused by the presses would show as a difference.
        var commits = store.CommitCount;

        foreach (var button in new[] { "video1.button", "video2.button", "video3.button", "partner.button", "faq.button", "support.button" })
        {
            host.Click(button);
        }

        // Longer than the 3 s a sponsored reward takes, so a delayed payment would be noticed too.
        host.StepSeconds(4);
        Assert.Equal(commits, store.CommitCount);
        Assert.Equal(0, store.Count);
        Assert.Equal(6, host.Urls.Opened.Count);
        // The three videos take entries 0 to 2, so the partner, FAQ and support links follow at 3
        // to 5.
        Assert.Equal(Settings.PartnerReferralUrl, host.Urls.Opened[3]);
        Assert.Equal(Settings.FaqUrl, host.Urls.Opened[4]);
        Assert.Equal($"mailto:{Settings.SupportMailbox}?subject=Coinstack%20help&body=", host.Urls.Opened[5]);
        var referral = new Uri(Settings.PartnerReferralUrl);
        Assert.Equal("/p/register", referral.AbsolutePath);
        Assert.Matches("^\\?rb=[0-9]{8}$", referral.Query);
    }

    [Fact]
    public void The_about_screen_shows_the_version_and_opens_its_links()
    {
        var host = new TestHost(settings: Settings).Launch(ScreenNumbers.About).Step();
        Assert.Equal("Version " + Settings.AppVersion, host.Label("about.version").Text);

        host.Click("terms.button").Click("privacy.button").Click("support.button");

        // The subject has 1.4 written out, while the label check above follows AppVersion, so a
        // version change may need an edit here.
        Assert.Equal([Settings.TermsUrl, Settings.PrivacyUrl, $"mailto:{Settings.SupportMailbox}?subject=Coinstack%201.4%20support&body="], host.Urls.Opened);
        Assert.All(host.Urls.Opened, u => Assert.EndsWith(".invalid", new Uri(u).Host));
    }

    private static TestHost HelpCentre(IPreferenceStore? store = null, IRandomSource? random = null) =>
        new TestHost(store, Settings, random: random).Launch(ScreenNumbers.HelpCentre).Step();
}
