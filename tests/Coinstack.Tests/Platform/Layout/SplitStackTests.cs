using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>A page that stacks its cards on a narrow window and splits them in two columns on a wide one.</summary>
public class SplitStackTests
{
    private static readonly SplitStack Split = new()
    {
        Spacing = 6,
        Padding = new Insets(16, 0, 16, 6),
        Align = Align.Center,
        ColumnSpacing = 12,
        SideBySideFrom = 800,
        FirstColumn = 2,
        FirstWidth = 400,
    };

    // two cards, then a hidden banner (it takes no room), a filler and a last card
    private static ScreenObject Page(ScreenObject root, float width, float height, Arrangement arrangement)
    {
        var page = root.AddChild("page", new Rect(0, 0, width, height));
        page.Arrangement = arrangement;
        page.AddChild("a").Sizing = new Sizing(Length.Fill(), 100);
        page.AddChild("b").Sizing = new Sizing(Length.Fill(), 150);
        var hidden = page.AddChild("hidden");
        hidden.Sizing = new Sizing(Length.Fill(), 40);
        hidden.SetActive(false);
        page.AddChild("fill").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 120 };
        page.AddChild("d").Sizing = new Sizing(Length.Fill(), 44);
        return page;
    }

    private static Dictionary<string, Rect> Laid(float width, float height, Arrangement arrangement)
    {
        var rects = new Dictionary<string, Rect>();
        var host = TestHost.WithScreens((0, root => Page(root, width, height, arrangement)));
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Launch();
        foreach (var name in new[] { "a", "b", "fill", "d" })
        {
            rects[name] = host.Object(name).Rect;
        }

        return rects;
    }

    [Theory]
    [InlineData(390, 720)]
    [InlineData(799, 720)]
    [InlineData(390, 400)] // the filler keeps its minimum and the cards run past the box
    public void Narrower_than_its_split_it_places_the_cards_as_a_column_of_the_same_spacing_would(float width, float height)
    {
        var column = new VStack { Spacing = 6, Padding = new Insets(16, 0, 16, 6), Align = Align.Center };
        Assert.Equal(Laid(width, height, column), Laid(width, height, Split));
    }

    [Fact]
    public void From_its_split_the_first_cards_stand_in_a_column_beside_the_rest_and_the_filler_takes_what_its_column_leaves()
    {
        var r = Laid(1280, 720, Split);
        Assert.Equal(new Rect(16, 0, 400, 100), r["a"]);
        Assert.Equal(new Rect(16, 106, 400, 150), r["b"]);
        // the second column starts at the top, 12 after the first, and is as wide as the rest; its
        // filler grows until the card under it ends at the box's foot (714 inside the padding)
        Assert.Equal(new Rect(428, 0, 836, 664), r["fill"]);
        Assert.Equal(new Rect(428, 670, 836, 44), r["d"]);
    }

    [Fact]
    public void Side_by_side_in_a_box_too_short_for_its_column_the_filler_keeps_its_least_height()
    {
        var r = Laid(1280, 100, Split);
        Assert.Equal(new Rect(428, 0, 836, 120), r["fill"]);
        Assert.Equal(new Rect(428, 126, 836, 44), r["d"]);
    }

    [Fact]
    public void A_resized_box_changes_its_arrangement_at_the_next_layout_without_a_rebuild()
    {
        ScreenObject? page = null;
        var host = TestHost.WithScreens((0, root => page = Page(root, 1280, 720, Split)));
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Launch();
        var fill = host.Object("fill");
        Assert.Equal(428, fill.Rect.X);

        page!.Rect = new Rect(0, 0, 390, 720);
        host.Process.EnsureLayout();
        Assert.Same(fill, host.Object("fill"));
        Assert.Equal(new Rect(16, 262, 358, 402), fill.Rect);

        page.Rect = new Rect(0, 0, 1280, 720);
        host.Process.EnsureLayout();
        Assert.Equal(new Rect(428, 0, 836, 664), fill.Rect);
    }

    // side by side, the box measures as its taller column, so a scrolling view shows all of both
    [Theory]
    [InlineData(390, 100 + 6 + 150 + 6 + 120 + 6 + 44 + 6)]
    [InlineData(1280, 100 + 6 + 150 + 6)]
    public void It_measures_as_its_stacked_cards_or_its_taller_column(float width, float height)
    {
        var host = TestHost.WithScreens((0, root => Page(root, width, 0, Split)));
        host.Process.TextMeasurer = new FixedMeasurer();
        host.Launch();
        var page = host.Object("page");
        var size = Split.Measure(page, width, 0, new LayoutPass(new FixedMeasurer()));
        Assert.Equal(height, size.Y);
    }
}
