using Coinstack.App.Navigation;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Tests.Rendering;

/// <summary>
/// Every text the screens draw reads at a contrast of at least 4.5:1 against what is drawn behind
/// it: each label of each screen (panels not yet shown included) in its own colour, over the fill
/// of the nearest object behind it that paints one (a button, resting or greyed, or a styled box,
/// both ends of a gradient, see-through fills laid over what is beneath them).
/// </summary>
public sealed class ContrastTests
{
    public static TheoryData<int> Screens() => new(Enumerable.Range(ScreenNumbers.Startup, 10));

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_on_a_screen_reads_against_what_is_behind_it(int screen)
    {
        var process = FixtureProcess.Screen(screen);
        process.Frame(1.0 / 60);
        var faint = new List<string>();
        foreach (var o in process.Root!.Descendants().Where(o => o.Widget is Label))
        {
            var label = (Label)o.Widget!;
            foreach (var (back, alpha, state) in Backdrops(o))
            {
                var ratio = Wcag.Ratio(Wcag.Over(label.Color.ToColor(), back, alpha), back);
                if (ratio < Wcag.AA)
                {
                    faint.Add($"{o.Name} \"{label.Text}\"{state}: {ratio:0.00}:1");
                }
            }
        }

        Assert.True(faint.Count == 0, $"screen {screen} has text under {Wcag.AA}:1:\n" + string.Join("\n", faint.Distinct()));
    }

    public static TheoryData<string, Color, Color> Overlays() => new()
    {
        { "toast", ToastOverlay.TextColor, Wcag.Over(ToastOverlay.Fill, Theme(App.Screens.Theme.Background)) },
        { "toast over a card", ToastOverlay.TextColor, Wcag.Over(ToastOverlay.Fill, Theme(App.Screens.Theme.Card)) },
        { "countdown chip", GateCountdown.TimeText, GateCountdown.Chip },
        { "typed text", WidgetLook.FieldText, WidgetLook.FieldFill },
        { "placeholder", WidgetLook.Placeholder, WidgetLook.FieldFill },
        // a wheel segment's prize, at the lit top and the bottom of its gradient
        { "wheel: no prize", WheelPainter.InkOn(1, false), Colors.Lighten(WheelPainter.FillOf(1), 0.12f) },
        { "wheel: 10 coins", WheelPainter.InkOn(2, false), Colors.Lighten(WheelPainter.FillOf(2), 0.12f) },
        { "wheel: 20 coins", WheelPainter.InkOn(3, false), Colors.Lighten(WheelPainter.FillOf(3), 0.12f) },
        { "wheel: 100 coins", WheelPainter.InkOn(4, false), Colors.Lighten(WheelPainter.FillOf(4), 0.12f) },
        { "wheel: 500 coins", WheelPainter.InkOn(5, false), Colors.Darken(WheelPainter.FillOf(5), 0.08f) },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Text_the_window_draws_over_the_screens_reads_too(string what, Color text, Color back) =>
        Assert.True(Wcag.Ratio(text, back) >= Wcag.AA, $"{what}: {Wcag.Ratio(text, back):0.00}:1");

    // the free-spin button's caption as it was (2.3:1 greyed) and as it is now
    [Theory]
    [InlineData("#F97316", "#E9E5FF", false)]
    [InlineData(null, null, true)]
    public void The_check_tells_faint_text_on_a_button_from_text_that_reads(string? button, string? text, bool reads)
    {
        var process = FixtureProcess.With(root =>
        {
            root.Style = new Style { Fill = App.Screens.Theme.Background };
            var o = root.AddChild("spin", new Rect(0, 0, 200, 60));
            o.Widget = new Button { Style = new(button == null ? App.Screens.Theme.Orange : Rgba.Hex(button)) };
            o.AddChild("spin.status", new Rect(0, 0, 200, 60)).Widget =
                new Label { Text = "NOT READY", Color = text == null ? App.Screens.Theme.OnAccent : Rgba.Hex(text) };
        });
        var status = process.Root!.Find("spin.status")!;
        var color = ((Label)status.Widget!).Color.ToColor();
        var ratios = Backdrops(status).Select(b => Wcag.Ratio(Wcag.Over(color, b.Back, b.Alpha), b.Back)).ToList();

        // resting (both ends of its gradient) and greyed
        Assert.Equal(3, ratios.Count);
        Assert.All(ratios, r => Assert.Equal(reads, r >= Wcag.AA));
    }

    [Fact]
    public void A_line_laid_over_a_button_is_read_against_the_button_not_the_card_under_both()
    {
        var process = FixtureProcess.With(root =>
        {
            root.Style = new Style { Fill = App.Screens.Theme.Card };
            root.AddChild("bonus", new Rect(10, 10, 120, 50)).Widget = new Button { Style = new(App.Screens.Theme.Primary) };
            root.AddChild("bonus.wait", new Rect(14, 30, 112, 15)).Widget = new Label { Text = "Coins on the way", Color = App.Screens.Theme.OnAccent };
        });

        var backs = Backdrops(process.Root!.Find("bonus.wait")!).ToList();
        Assert.Equal(3, backs.Count);
        Assert.All(backs, b => Assert.True(Wcag.Ratio(Color.White, b.Back) >= Wcag.AA, $"{b.Back}"));
    }

    private static Color Theme(Rgba c) => c.ToColor();

    // what may lie behind text drawn in this object: the nearest fill up its ancestors, or an
    // earlier sibling drawn under it (a line laid over a button), a button both resting and greyed
    private static IEnumerable<(Color Back, float Alpha, string State)> Backdrops(ScreenObject from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            if (Paints(o))
            {
                return Painted(o);
            }

            if (o.Parent is { } parent && EarlierUnder(parent, o) is { } under)
            {
                return Painted(under);
            }
        }

        // the canvas is cleared to white before anything is drawn
        return [(Color.White, 1, "")];
    }

    private static bool Paints(ScreenObject o) => o.Widget is Button || o.Style?.Fill != null;

    // the last sibling drawn before o, shown, that paints where o's middle is
    private static ScreenObject? EarlierUnder(ScreenObject parent, ScreenObject o)
    {
        var (x, y) = (o.Rect.X + o.Rect.Width / 2, o.Rect.Y + o.Rect.Height / 2);
        return parent.Children.TakeWhile(c => !ReferenceEquals(c, o))
            .LastOrDefault(c => c.ActiveSelf && Paints(c) && x >= c.Rect.X && x <= c.Rect.X + c.Rect.Width && y >= c.Rect.Y && y <= c.Rect.Y + c.Rect.Height);
    }

    private static IEnumerable<(Color Back, float Alpha, string State)> Painted(ScreenObject o)
    {
        foreach (var under in Under(o.Parent))
        {
            if (o.Widget is Button b)
            {
                var (top, bottom) = ButtonLook.Resting(b.Style.Color.ToColor());
                yield return (Wcag.Over(top, under), 1, "");
                yield return (Wcag.Over(bottom, under), 1, "");
                yield return (Wcag.Over(ButtonLook.Greyed(b.Style.Color.ToColor()), under), 1, " greyed");
                continue;
            }

            yield return (Wcag.Over(o.Style!.Fill!.Value.ToColor(), under), 1, "");
            if (o.Style.FillBottom is { } bottomFill)
            {
                yield return (Wcag.Over(bottomFill.ToColor(), under), 1, "");
            }
        }
    }

    private static IEnumerable<Color> Under(ScreenObject? o) =>
        o == null ? [Color.White] : Backdrops(o).Select(b => b.Back).Distinct();
}
