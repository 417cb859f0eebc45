/*
 * Checks the wheel from the drawn number to the lit segment, the panel and the coins, along with
 * the timing of its ticks and the odds shown to the player. Most tests script PrizeTable.Draw to
 * choose the prize and then read the image1 to image6 objects to see which segment is lit. The
 * statistical test leaves the screen out and feeds PrizeTable directly from a seeded random
 * source.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Luckydraw;

public class PrizeAndFlickerTests
{
    private static readonly string[] Panels = ["Win1", "Win2", "Win3", "Win4"];

    /// <summary>
    /// The rows sit on the edges of the prize ranges: 400 still pays 10 and 401 pays 20, while 591
    /// alone pays 500. From 592 up nothing is paid and segment 1 lights.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 2, "Win1")]
    [InlineData(400, 10, 2, "Win1")]
    [InlineData(401, 20, 3, "Win2")]
    [InlineData(560, 20, 3, "Win2")]
    [InlineData(561, 100, 4, "Win3")]
    [InlineData(590, 100, 4, "Win3")]
    [InlineData(591, 500, 5, "Win4")]
    [InlineData(592, 0, 1, null)]
    [InlineData(1000, 0, 1, null)]
    public void The_draw_decides_the_prize_its_lit_segment_and_its_panel(int draw, int coins, int segment, string? panel)
    {
        var f = new DrawFixture().Open();
        // A balance that is not zero shows that a prize is added to it: draw 401 gives 50 + 20 =
        // 70.
        f.Host.Store.SetInt(Keys.COINS, 50);
        f.FreeSpin(draw);

        Assert.Equal(50 + coins, f.Host.Int(Keys.COINS));
        // Draw.Coins takes the new balance only on a win; without a prize it stays 0.
        Assert.Equal(coins > 0 ? 50 + coins : 0, f.Draw.Coins);
        var lit = Enumerable.Range(1, 6).Where(i => f.Host.IsShown($"image{i}")).ToArray();
        Assert.Equal([segment], lit);
        Assert.Equal(panel == null ? [] : [panel], Panels.Where(f.Host.IsShown).ToArray());
        Assert.Contains($"FinalValue:{draw}", f.Host.LogTexts);
    }

    [Fact]
    public void Every_spin_has_49_ticks_with_the_slowing_waits_whatever_segments_come_up()
    {
        var random = new ScriptedRandom();
        // the first spin flickers on the decoy only, the second on the seeded random
        for (var i = 0; i < 60; i++)
        {
            random.Script(PrizeTable.SegmentDraw, PrizeTable.DecoySegment);
        }

        var f = new DrawFixture(random: random).Open();
        foreach (var prize in new[] { 1, 700 })
        {
            var started = f.Host.Process.Time;
            f.FreeSpin(prize);
            var ticks = f.Draw.Ticks;
            Assert.Equal(FlickerTiming.Ticks, ticks.Count);
            // GroupBy keeps the order of first appearance, so this also checks that the waits
            // grow. The sum is 31 × 0.05 + 10 × 0.07 + 3 × 0.2 + 5 × 0.5 = 5.35 seconds.
            Assert.Equal([(0.05, 31), (0.07, 10), (0.2, 3), (0.5, 5)],
                ticks.GroupBy(t => t.Wait).Select(g => (g.Key, g.Count())).ToArray());
            Assert.Equal(5.35, ticks.Sum(t => t.Wait), 9);

            // each tick also waits a frame before its segment lights
            var seconds = f.Host.Process.Time - started;
            // At 60 frames a second, one to three extra frames for each of the 49 ticks give about
            // 6.17 to 7.80 seconds.
            Assert.InRange(seconds, 5.35 + 49 / 60.0, 5.35 + 3 * 49 / 60.0);
            Assert.False(f.Host.IsShown("image6"), "a spin ended on the decoy");
            Assert.Single(Enumerable.Range(1, 6), i => f.Host.IsShown($"image{i}"));
        }

        Assert.All(f.Draw.Ticks, t => Assert.InRange(t.Segment, 1, 6));
        // Proves that the scripted decoys were really drawn, so the check on image6 above means
        // something.
        Assert.Contains(random.Asked, a => a.Draw == PrizeTable.SegmentDraw.Name && a is { Min: 1, Max: 7, Value: PrizeTable.DecoySegment });
    }

    [Fact]
    public void While_the_wheel_turns_one_segment_at_most_is_lit_and_every_button_is_closed()
    {
        var f = new DrawFixture().Open();
        f.Host.Click(LuckyDrawNames.Spin);
        // 300 frames are 5 seconds, less than the 5.35 seconds of waits, so the wheel turns
        // through the whole loop. No lit segment at all is allowed too.
        for (var frame = 0; frame < 300; frame++)
        {
            Assert.True(Enumerable.Range(1, 6).Count(i => f.Host.IsShown($"image{i}")) <= 1);
            Assert.False(f.Host.Button(LuckyDrawNames.Spin).Interactable || f.Host.Button(LuckyDrawNames.AdSpin).Interactable || f.Host.Button(ScreenNames.Back).Interactable);
            f.Host.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_press_in_the_frames_right_after_a_finish_runs_one_whole_spin_that_ends_lit(int framesAfter)
    {
        var f = new DrawFixture().Open();
        var draw = f.Draw;
        f.Random.Script(PrizeTable.Draw, 1);
        f.Host.Click(LuckyDrawNames.Spin);
        f.Host.Step();
        Assert.True(draw.IsSpinning);

        // the first free spin finishes in this frame; the second press lands framesAfter frames later
        f.Host.StepUntil(() => !draw.IsSpinning, DrawFixture.SpinSeconds);
        f.Host.Step(framesAfter);
        f.Random.Script(PrizeTable.Draw, 561);
        var started = f.Host.Process.Time;
        f.Host.Click(LuckyDrawNames.Spin);
        var lit = 0;
        var lastLit = 0;
        // Runs for a fixed 480 frames, 8 seconds, rather than stopping at the end of the spin, so
        // that anything still lighting segments afterwards would be counted.
        for (var frame = 0; frame < 60 * DrawFixture.SpinSeconds + 60; frame++)
        {
            f.Host.Step();
            var shown = Enumerable.Range(1, 6).Where(i => f.Host.IsShown($"image{i}")).ToArray();
            Assert.True(shown.Length <= 1, $"{shown.Length} segments lit at once");
            // A dark frame resets lastLit to 0, so a segment that goes out and lights again counts
            // twice, while one that stays lit counts once.
            if (shown.Length == 1 && shown[0] != lastLit)
            {
                lit++;
            }

            lastLit = shown.Length == 1 ? shown[0] : 0;
        }

        Assert.Equal(FlickerTiming.Ticks, draw.Ticks.Count);
        // each tick lights its segment once; the result may light another
        Assert.InRange(lit, FlickerTiming.Ticks, FlickerTiming.Ticks + 1);
        Assert.Equal([4], Enumerable.Range(1, 6).Where(i => f.Host.IsShown($"image{i}")).ToArray());
        Assert.False(draw.IsSpinning);
        Assert.Equal(["FinalValue:1", "FinalValue:561"], f.Host.LogTexts.Where(t => t.StartsWith("FinalValue:", StringComparison.Ordinal)));
        Assert.True(f.Host.IsShown("Win3"));
        Assert.True(f.Host.Process.Time - started < DrawFixture.SpinSeconds + 2);
    }

    [Fact]
    public void A_hundred_thousand_draws_land_on_the_tables_chances()
    {
        const int n = 100_000;
        // The fixed seed makes the outcome repeatable.
        var random = new SystemRandomSource(20261224);
        var hits = PrizeTable.Rows.ToDictionary(r => r, _ => 0);
        for (var i = 0; i < n; i++)
        {
            // The upper bound is exclusive, so Scale + 1 lets the highest draw come up.
            hits[PrizeTable.For(random.Range(1, PrizeTable.Scale + 1))]++;
        }

        foreach (var (row, count) in hits)
        {
            // within five standard deviations of the binomial count
            var sigma = Math.Sqrt(n * row.Chance * (1 - row.Chance));
            // For the 500-coin row, 0.1 % of 100,000 is 100 hits with a sigma of about 10, so
            // roughly 50 to 150 pass.
            Assert.InRange(count, n * row.Chance - 5 * sigma, n * row.Chance + 5 * sigma);
        }

        Assert.Equal(1.0, PrizeTable.Rows.Sum(r => r.Chance), 9);
        Assert.Equal(PrizeTable.Scale, PrizeTable.Rows.Sum(r => r.Draws));
    }

    [Fact]
    public void The_odds_shown_are_written_from_the_table_that_pays()
    {
        Assert.Equal(
            [("10 coins", "40 %"), ("20 coins", "16 %"), ("100 coins", "3 %"), ("500 coins", "0.1 %"), ("No prize", "40.9 %")],
            LuckyDrawOdds.Lines().ToArray());

        var f = new DrawFixture().Open();
        f.Host.Click("question");
        Assert.True(f.Host.IsShown(LuckyDrawNames.QuestionPanel));
        // A widget that is not a label gives an empty text, which fails the comparison instead of
        // throwing on a cast.
        Assert.Equal("0.1 %", f.Host.Object("question.odds.500 coins").Find("chance")!.Widget is Label l ? l.Text : "");
        f.Host.Click(LuckyDrawNames.QuestionClose);
        Assert.False(f.Host.IsShown(LuckyDrawNames.QuestionPanel));
    }
}
