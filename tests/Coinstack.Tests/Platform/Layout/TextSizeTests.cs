/*
 * Checks the text size setting from the process that applies it, through the stored preference, to
 * the choice shown on the about screen. The first tests set TextSizePercent on a host and read the
 * resulting boxes or the log. The later ones go through TextSize.Starting, which picks the size to
 * begin with, and through a click, a restart and a second launch. Starting only returns a size, so
 * the caller has to assign it to the process before launching.
 */
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

public class TextSizeTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Every_label_is_measured_at_the_text_size_and_the_boxes_that_fit_it_grow(int percent)
    {
        var host = TestHost.WithScreens((0, root =>
        {
            var column = root.AddChild("column", new Rect(0, 0, 200, 0));
            column.Arrangement = new VStack { Spacing = 4 };
            column.Sizing = new Sizing(Length.Keep, Length.Fit);
            Ui.Caption(column, "one", "abcd", 20);
            // 19 characters of 10 units: one line of 200 at 100 %, two at 125 and 150 %
            Ui.Caption(column, "wrapped", "aaaa aaaa aaaa aaaa", 20, wrap: true);
        }
        ));
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Process.TextSizePercent = percent;
        host.Launch();

        var scale = percent / 100f;
        // A character and a line both grow with the percentage: at 125 % they are 12.5 wide and
        // 32.5 high, so the 19 characters need 237.5 and no longer fit in 200.
        var line = 20 * scale * TextLayout.LineHeight;
        Assert.Equal(MathF.Ceiling(4 * 10 * scale), host.Object("one").Rect.Width, 3);
        Assert.Equal(line, host.Object("one").Rect.Height, 3);
        var lines = percent == 100 ? 1 : 2;
        Assert.Equal(lines * line, host.Object("wrapped").Rect.Height, 3);
        // The spacing of 4 is not scaled, only the text is. At 150 % the column is 39 + 4 + 78 =
        // 121 high.
        Assert.Equal(line + 4 + lines * line, host.Object("column").Rect.Height, 3);
    }

    [Fact]
    public void A_change_of_size_lays_the_shown_screen_out_again_even_after_a_new_measurer()
    {
        var host = TestHost.WithScreens((0, root => Ui.Caption(root, "one", "abcd", 20)));
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Launch().Step();
        Assert.Equal(40, host.Object("one").Rect.Width, 3);

        host.Process.TextSizePercent = 150;
        host.Step();
        Assert.Equal(60, host.Object("one").Rect.Width, 3);

        // The chosen percentage has to outlive the measurer: if it were lost with the old one, the
        // width would fall back to 40.
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Step();
        Assert.Equal(60, host.Object("one").Rect.Width, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(110)]
    [InlineData(200)]
    [InlineData(-150)]
    public void A_size_that_is_not_offered_is_refused_with_a_log_line(int percent)
    {
        var host = new TestHost();
        // Starts from 125 and not 100, so that a refused value that kept the old size can be told
        // from one that reset it.
        host.Process.TextSizePercent = 125;

        host.Process.TextSizePercent = percent;

        Assert.Equal(125, host.Process.TextSizePercent);
        Assert.Contains(host.LogTexts, t => t.Contains($"text size {percent} %", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, 100, 100)]
    [InlineData(null, 150, 150)]
    [InlineData(125, 150, 125)] // the choice made in the app wins over the settings file
    [InlineData(150, 100, 150)]
    [InlineData(7, 125, 125)] // a damaged stored value is passed over
    [InlineData(null, 3, 100)]
    public void The_starting_size_is_the_last_one_chosen_else_the_configured_one(int? stored, int configured, int expected)
    {
        var store = new InMemoryPreferenceStore();
        // A null case writes nothing, so the store has no entry for the key at all, which differs
        // from holding an unusable number such as 7.
        if (stored is { } s)
        {
            store.SetInt(TextSize.PreferenceKey, s);
        }

        Assert.Equal(expected, TextSize.Starting(store, configured));
    }

    [Fact]
    public void Choosing_a_size_on_about_applies_it_marks_it_and_keeps_it_for_the_next_run()
    {
        var host = new TestHost().Launch(ScreenNumbers.About).Step();
        AssertMarked(host, 100);
        // Taken at 100 %, as the base for the comparisons before and after the restart.
        var nameHeight = host.Object("about.name").Rect.Height;

        host.Click("textsize.150").Step();

        Assert.Equal(150, host.Process.TextSizePercent);
        AssertMarked(host, 150);
        Assert.Equal(nameHeight * 1.5f, host.Object("about.name").Rect.Height, 2);
        Assert.Equal(150, host.Store.GetInt(TextSize.PreferenceKey));

        host.Restart();
        // 100 is passed as the configured size, so the 150 expected below can only come from the
        // store.
        host.Process.TextSizePercent = TextSize.Starting(host.Store, 100);
        host.Launch(ScreenNumbers.About).Step();
        AssertMarked(host, 150);
        Assert.Equal(nameHeight * 1.5f, host.Object("about.name").Rect.Height, 2);
    }

    private static void AssertMarked(TestHost host, int current)
    {
        // Goes through all the offered sizes, not just the current one, so a choice that stays
        // marked after another is picked fails too.
        foreach (var percent in TextSize.Offered)
        {
            var chosen = percent == current;
            Assert.Equal(chosen ? Theme.Primary : TextSizeChoice.Unchosen, host.Button("textsize." + percent).Style.Color);
            Assert.Equal(chosen ? Theme.OnAccent : Theme.Text, host.Label("textsize." + percent + ".caption").Color);
            Assert.Equal(TextSize.Name(percent), host.Label("textsize." + percent + ".caption").Text);
        }
    }
}
