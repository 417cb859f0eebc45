/*
 * Tests the choice of an ad without a server or a store: AdPicker is given campaigns, creatives,
 * past views, a time and a random source, and its answer depends on these. The case table covers
 * which creatives are eligible, a second test how far back the views must be read for the caps,
 * and a third how often campaigns win by weight. The time is fixed and the random sources are
 * seeded, so a failure repeats.
 */
using Coinstack.Operator.Ads;

namespace Coinstack.Operator.Tests.Ads;

public sealed class AdPickerTests
{
    /// <summary>
    /// The cases depend on the hour. At 10:00 UTC a view 30 minutes old is from today, while one 11
    /// hours old is from 23:00 the day before.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The defaults describe a campaign that nothing holds back: a zero cap, frequency or budget
    /// means no limit, and a null date leaves that end open.
    /// </summary>
    private static AdCampaign Campaign(long id = 1, int weight = 1, string placements = "video,rewardedVideo", string? starts = null, string? ends = null,
        int dailyCap = 0, int every = 0, long budget = 0, long impressions = 0, bool paused = false) =>
        new(id, "c" + id, Placements.Split(placements), weight, AdDays.Parse(starts), AdDays.Parse(ends), dailyCap, every, budget, null, paused, impressions);

    private static AdCreative Creative(string id, long campaign = 1) =>
        new(id, campaign, id + ".mp4", "mp4", "h264", "aac", "avc1.64001F, mp4a.40.2", 640, 360, 15000, 130, 1000, "00", Now, "test");

    private static PastView View(string creative, double minutesAgo, long campaign = 1) => new(campaign, creative, Now.AddMinutes(-minutesAgo));

    /// <summary>One campaign with creatives a and b: which creatives the install may be shown.</summary>
    public static TheoryData<string, AdCampaign, PastView[], string> Cases => new()
    {
        { "open campaign", Campaign(), [], "a b" },
        { "paused", Campaign(paused: true), [], "" },
        { "weight 0 never wins", Campaign(weight: 0), [], "" },
        { "other placement only", Campaign(placements: "video"), [], "" },
        { "before its start", Campaign(starts: "2026-12-25"), [], "" },
        { "on its start day", Campaign(starts: "2026-12-24"), [], "a b" },
        { "on its end day", Campaign(ends: "2026-12-24"), [], "a b" },
        { "after its end", Campaign(ends: "2026-12-23"), [], "" },
        { "budget spent", Campaign(budget: 100, impressions: 100), [], "" },
        { "budget one short", Campaign(budget: 100, impressions: 99), [], "a b" },
        { "daily cap reached today", Campaign(dailyCap: 2), [View("a", 30), View("b", 60)], "" },
        { "daily cap: yesterday's views do not count", Campaign(dailyCap: 2), [View("a", 11 * 60), View("b", 12 * 60)], "a b" },
        { "daily cap: one view left", Campaign(dailyCap: 2), [View("a", 30)], "a b" },
        { "daily cap: other campaigns' views do not count", Campaign(dailyCap: 1), [View("x", 5, campaign: 2)], "a b" },
        { "frequency: a seen 10 min ago", Campaign(every: 30), [View("a", 10)], "b" },
        { "frequency: a seen 40 min ago", Campaign(every: 30), [View("a", 40)], "a b" },
        { "frequency: both seen within the window", Campaign(every: 30), [View("a", 10), View("b", 29)], "" },
        { "frequency across midnight", Campaign(every: 720), [View("a", 11 * 60)], "b" },
    };

    /// <summary>
    /// The daily cap counts views of the whole campaign, so one view each of a and b uses up a cap
    /// of 2. The frequency works per creative: a seen 10 minutes ago is held back and b is not. Its
    /// window ignores midnight, so 660 minutes is still within 720.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Caps_dates_budget_and_placement_decide_which_creatives_are_eligible(string because, AdCampaign campaign, PastView[] views, string eligible)
    {
        // Creative x belongs to campaign 2, which is not in the list, so it must never turn up as
        // eligible.
        var choice = AdPicker.Pick([campaign], [Creative("a"), Creative("b"), Creative("x", campaign: 2)], Placements.RewardedVideo, views, Now, new Random(1));

        Assert.True(eligible == string.Join(' ', choice.Eligible.Select(c => c.Id)), because);
        // A creative is chosen exactly when at least one is eligible.
        Assert.Equal(eligible.Length > 0, choice.Creative is not null);
        if (choice.Creative is { } chosen)
        {
            Assert.Contains(chosen.Id, eligible.Split(' '));
        }
    }

    [Fact]
    public void The_views_read_for_the_caps_reach_back_to_the_day_s_start_or_the_longest_frequency_window()
    {
        // The 30 minute window opens at 09:30, later than midnight, so the start of the day
        // decides, as the daily cap needs it. The 720 minute window opens at 22:00 the day before
        // and decides in the next line. Reading less would miss views that count.
        Assert.Equal(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc), AdPicker.ViewsSince([Campaign(every: 30)], Now));
        Assert.Equal(Now.AddMinutes(-720), AdPicker.ViewsSince([Campaign(every: 30), Campaign(2, every: 720)], Now));
    }

    [Theory]
    [InlineData(new[] { 1, 3 }, new[] { 0.25, 0.75 })]
    [InlineData(new[] { 1, 1, 2 }, new[] { 0.25, 0.25, 0.5 })]
    [InlineData(new[] { 5, 0 }, new[] { 1.0, 0 })]
    public void Campaigns_win_in_proportion_to_their_weights(int[] weights, double[] shares)
    {
        var campaigns = weights.Select((w, i) => Campaign(i + 1, weight: w)).ToList();
        // One creative per campaign, so the wins measure the choice between campaigns and nothing
        // else.
        var creatives = campaigns.Select(c => Creative("k" + c.Id, c.Id)).ToList();
        var random = new Random(20261224);
        const int draws = 20_000;

        var wins = new int[weights.Length];
        for (var i = 0; i < draws; i++)
        {
            // Campaign ids were given out from 1, so the id less one is the index of its weight.
            wins[AdPicker.Pick(campaigns, creatives, Placements.Video, [], Now, random).Campaign!.Id - 1]++;
        }

        for (var i = 0; i < weights.Length; i++)
        {
            // The margin is 0.02 of 20,000 draws, or 400 wins: a share of 0.25 may come out
            // between 4,600 and 5,400.
            Assert.InRange(wins[i] / (double)draws, shares[i] - 0.02, shares[i] + 0.02);
        }
    }
}
