/*
 * Pins down the rectangles that stacks, grids, labels and scrolling views give their children,
 * with numbers small enough to work out by hand. Most tests build a small tree through Screen,
 * which launches a host with a fixed text measurer, and then read rectangles by object name.
 * Launching already lays the screen out; a test that changes something afterwards calls Step
 * before it reads again. Rectangles are relative to the parent, so a child's position starts from
 * its parent's padding and not from the screen.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>
/// The expected text sizes rest on two rules: a character is half the font size wide and a line is
/// 1.3 times the font size high. At size 20 that makes 10 by 26.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// The measurer has to be in place before Launch, because the tests read rectangles right after
    /// it and would otherwise see text measured by another one.
    /// </summary>
    private static TestHost Screen(Action<ScreenObject> build)
    {
        var host = TestHost.WithScreens((0, build));
        host.Process.TextMeasurer = new FixedMeasurer();
        return host.Launch();
    }

    /// <summary>
    /// An explicit sizing wins. Without one, wrapped text fills the width, since its line count
    /// depends on the width it is given, and unwrapped text fits its own length.
    /// </summary>
    private static Label Text(ScreenObject parent, string name, string text, bool wrap = false, Sizing? sizing = null)
    {
        var o = parent.AddChild(name);
        o.Sizing = sizing ?? (wrap ? Sizing.FillWidth : Sizing.Fit);
        var label = new Label { FontSize = 20, Wrap = wrap };
        o.Widget = label;
        label.Text = text;
        return label;
    }

    [Fact]
    public void A_column_stacks_its_cards_with_spacing_and_padding_and_fits_its_height()
    {
        var host = Screen(root =>
        {
            var column = root.AddChild("column", new Rect(10, 20, 300, 0));
            column.Arrangement = new VStack { Spacing = 8, Padding = new Insets(16, 12, 16, 12) };
            // Keep holds on to the 300 given above, while Fit replaces the height of 0 with what
            // the children need.
            column.Sizing = new Sizing(Length.Keep, Length.Fit);
            column.AddChild("a").Sizing = new Sizing(Length.Fill(), 40);
            column.AddChild("b", new Rect(0, 0, 100, 30));
            var hidden = column.AddChild("hidden", new Rect(0, 0, 100, 500));
            hidden.SetActive(false);
            column.AddChild("c").Sizing = new Sizing(Length.Relative(0.5f), 10);
        });

        // The content box is 300 less 16 on each side, so 268 wide. Going down: 12 of padding,
        // then 12 + 40 + 8 = 60 for b and 60 + 30 + 8 = 98 for c. The hidden child adds neither
        // its 500 nor a second gap.
        Assert.Equal(new Rect(16, 12, 268, 40), host.Object("a").Rect);
        Assert.Equal(new Rect(16, 60, 100, 30), host.Object("b").Rect); // keeps the size it was given
        Assert.Equal(new Rect(16, 98, 134, 10), host.Object("c").Rect); // half the content box
        Assert.Equal(new Rect(10, 20, 300, 12 + 40 + 8 + 30 + 8 + 10 + 12), host.Object("column").Rect);
    }

    // a scrolling column at least its view's height: the filler takes what is left, but never less than its
    // minimum, and when the others leave it less the column grows past the view, which then scrolls
    [Theory]
    [InlineData(150, 150, 300, 0)]
    [InlineData(200, 100, 300, 0)]
    [InlineData(250, 100, 350, 50)]
    public void A_filler_keeps_its_minimum_and_a_column_that_outgrows_its_view_scrolls(float top, float filled, float column, float scrolls)
    {
        ScrollView? view = null;
        var host = Screen(root =>
        {
            var o = root.AddChild("view", new Rect(0, 0, 200, 300));
            o.Widget = view = new ScrollView();
            var content = o.AddChild("content");
            content.Arrangement = new VStack();
            // The minimum equals the view's height. Without it the content would have no spare
            // height to hand to the filler when the cards are short.
            content.Sizing = Sizing.FillWidth with { MinHeight = 300 };
            content.AddChild("top").Sizing = new Sizing(Length.Fill(), top);
            content.AddChild("filler").Sizing = new Sizing(Length.Fill(), Length.Fill()) { MinHeight = 100 };
        });

        // With 250 on top only 50 of the 300 would be left. The filler still gets its 100, the
        // content becomes 350, and the 50 beyond the view is what can be scrolled.
        Assert.Equal(new Rect(0, top, 200, filled), host.Object("filler").Rect);
        Assert.Equal(column, host.Object("content").Rect.Height);
        Assert.Equal(scrolls, view!.MaxOffset);
    }

    [Fact]
    public void A_row_is_as_tall_as_wrapped_text_in_the_share_it_gives_it()
    {
        var host = Screen(root =>
        {
            var column = root.AddChild("column", new Rect(0, 0, 300, 0));
            column.Arrangement = new VStack();
            column.Sizing = new Sizing(Length.Keep, Length.Fit);
            var row = column.AddChild("row");
            row.Arrangement = new HStack { Spacing = 10 };
            row.Sizing = Sizing.FillWidth;
            row.AddChild("badge").Sizing = new Sizing(120, 20);
            // 19 characters of 10 units: one line in 300, two in the 170 left beside the badge
            Text(row, "text", "aaaa aaaa aaaa aaaa", wrap: true);
        });

        // Had the text been measured at the row's full 300 it would be one line, 26 high. Its
        // height of 52 shows that the width is settled first and the height measured from it.
        Assert.Equal(new Rect(130, 0, 170, 2 * 20 * TextLayout.LineHeight), host.Object("text").Rect);
        // The badge is only 20 high, so the row takes its height from the text.
        Assert.Equal(2 * 20 * TextLayout.LineHeight, host.Object("row").Rect.Height, 3);
    }

    [Fact]
    public void A_new_card_moves_everything_below_it_once_it_shows()
    {
        ScreenObject? notice = null;
        var host = Screen(root =>
        {
            var column = root.AddChild("column", new Rect(0, 0, 390, 780));
            column.Arrangement = new VStack { Spacing = 10 };
            notice = column.AddChild("notice", new Rect(0, 0, 390, 50));
            notice.SetActive(false);
            column.AddChild("card", new Rect(0, 0, 390, 100));
        });
        // A hidden child takes no spacing either: the card starts at 0, not at 10.
        Assert.Equal(0, host.Object("card").Rect.Y);

        notice!.SetActive(true);
        // The rectangles are read after a step, which lays out the column again with the notice in
        // it: 50 of notice and 10 of spacing put the card at 60.
        host.Step();
        Assert.Equal(60, host.Object("card").Rect.Y);
    }

    // a page in a column placed at the centre: as wide as the column up to its maximum, its wrapped text
    // measured at the width it gets; 20 characters of 10 units make two lines at 100 and one at 300
    [Theory]
    [InlineData(100, 100, 0, 2)]
    [InlineData(300, 300, 0, 1)]
    [InlineData(1000, 400, 300, 1)]
    public void A_page_grows_with_its_column_up_to_its_maximum_width_and_is_centred_there(float column, float width, float x, int lines)
    {
        var host = Screen(root =>
        {
            var c = root.AddChild("column", new Rect(0, 0, column, 600));
            c.Arrangement = new VStack { Align = Align.Center };
            var page = c.AddChild("page");
            // The maximum caps the filling width, and the column's Align then places what is left
            // over: in 1000 the page stops at 400 and starts at (1000 - 400) / 2 = 300.
            page.Sizing = Sizing.FillWidth with { MaxWidth = 400 };
            page.Arrangement = new VStack();
            // The second word is ten characters, exactly the 100 of the narrowest column, so it
            // fits on its line without being broken.
            Text(page, "text", "aaaaaaaaa aaaaaaaaaa", wrap: true);
        });

        Assert.Equal(new Rect(x, 0, width, lines * 20 * TextLayout.LineHeight), host.Object("page").Rect);
    }

    // an icon of 40 and a text of 10 units a character in a row of 200 with 10 between them
    [Theory]
    [InlineData("aaaaa", 50)]
    [InlineData("aaaaaaaaaaaaaaa", 150)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaa", 150)] // 250 wide: kept to the 150 left, drawn smaller there
    public void A_text_too_long_for_its_row_keeps_to_what_the_others_leave(string text, float width)
    {
        var host = Screen(root =>
        {
            var row = root.AddChild("row", new Rect(0, 0, 200, 40));
            row.Arrangement = new HStack { Spacing = 10 };
            row.AddChild("icon").Sizing = new Sizing(40, 40);
            // The fitted text is the one that gives way: 200 less the icon's 40 and the gap of 10
            // caps it at 150, while the icon keeps its fixed size.
            Text(row, "text", text);
        });

        Assert.Equal(new Rect(50, 0, width, 20 * TextLayout.LineHeight), host.Object("text").Rect);
        Assert.Equal(new Rect(0, 0, 40, 40), host.Object("icon").Rect);
    }

    [Theory]
    [InlineData(Align.Start, 0)]
    [InlineData(Align.Center, 40)]
    [InlineData(Align.End, 80)]
    public void A_row_shares_what_is_left_by_weight_and_aligns_across(Align align, float y)
    {
        var host = Screen(root =>
        {
            var row = root.AddChild("row", new Rect(0, 0, 300, 120));
            // Across the row, 120 less 20 of padding leaves 100 for children 20 high. The spare 80
            // gives the offsets 0, 40 and 80 for start, centre and end.
            row.Arrangement = new HStack { Spacing = 10, Padding = Insets.Symmetric(10, 10), Align = align };
            row.AddChild("icon", new Rect(0, 0, 50, 20));
            row.AddChild("one").Sizing = new Sizing(Length.Fill(), 20);
            row.AddChild("two").Sizing = new Sizing(Length.Fill(2), 20);
        });

        // 280 inside the padding, less the icon and two gaps, leaves 210: a third and two thirds
        Assert.Equal(new Rect(10, 10 + y, 50, 20), host.Object("icon").Rect);
        // Each position is the previous child's end plus the gap: 10 + 50 + 10 = 70, then 70 + 70
        // + 10 = 150. The last child ends at 290, where the right padding begins.
        Assert.Equal(new Rect(70, 10 + y, 70, 20), host.Object("one").Rect);
        Assert.Equal(new Rect(150, 10 + y, 140, 20), host.Object("two").Rect);
    }

    [Fact]
    public void Justify_places_the_children_along_a_stack_that_has_space_left()
    {
        var host = Screen(root =>
        {
            var row = root.AddChild("row", new Rect(0, 0, 300, 40));
            row.Arrangement = new HStack { Justify = Align.Center, Spacing = 20 };
            row.AddChild("a", new Rect(0, 0, 100, 40));
            row.AddChild("b", new Rect(0, 0, 80, 40));
        });

        // The children and their gap take 100 + 20 + 80 = 200 of 300. Half of the spare 100 goes
        // in front, and b follows at 50 + 100 + 20 = 170.
        Assert.Equal(50, host.Object("a").Rect.X);
        Assert.Equal(170, host.Object("b").Rect.X);
    }

    [Fact]
    public void A_grid_fills_rows_of_equal_cells_as_tall_as_their_tallest_child()
    {
        var host = Screen(root =>
        {
            var grid = root.AddChild("grid", new Rect(0, 0, 358, 0));
            // 358 less 2 of padding and three gaps of 8 leaves 332, so each of the four columns is
            // 83 wide and starts 91 after the one before.
            grid.Arrangement = new Grid { Columns = Track.Repeat(4, Track.Share()), ColumnSpacing = 8, RowSpacing = 6, Padding = 1 };
            grid.Sizing = new Sizing(Length.Keep, Length.Fit);
            for (var i = 0; i < 6; i++)
            {
                grid.AddChild("tile" + i).Sizing = new Sizing(Length.Fill(), i == 1 ? 90 : 80);
            }
        });

        // The row is 90 high because of tile1, but a tile with a fixed height is not stretched to
        // it.
        Assert.Equal(new Rect(1, 1, 83, 80), host.Object("tile0").Rect);
        Assert.Equal(new Rect(92, 1, 83, 90), host.Object("tile1").Rect);
        Assert.Equal(new Rect(274, 1, 83, 80), host.Object("tile3").Rect);
        Assert.Equal(new Rect(1, 97, 83, 80), host.Object("tile4").Rect); // under the 90-unit row
        Assert.Equal(1 + 90 + 6 + 80 + 1, host.Object("grid").Rect.Height);
    }

    [Fact]
    public void A_label_sizes_its_box_to_its_text_and_follows_a_change_of_text()
    {
        Label? balance = null;
        var host = Screen(root =>
        {
            var row = root.AddChild("row", new Rect(0, 0, 390, 60));
            row.Arrangement = new HStack { Spacing = 4 };
            balance = Text(row, "balance", "120");
            Text(row, "unit", "coins");
        });

        // three characters at 20 units are 30 wide; a line is 1.3 times the size
        Assert.Equal(new Rect(0, 0, 30, 26), host.Object("balance").Rect);
        Assert.Equal(34, host.Object("unit").Rect.X);

        balance!.Text = "35000";
        // Setting the text is enough for the next step to lay the row out again: five characters
        // make 50, and the unit moves to 50 + 4.
        host.Step();
        Assert.Equal(50, host.Object("balance").Rect.Width);
        Assert.Equal(54, host.Object("unit").Rect.X);
    }

    [Fact]
    public void A_wrapped_label_is_as_tall_as_its_lines_at_the_width_it_is_given()
    {
        var host = Screen(root =>
        {
            var card = root.AddChild("card", new Rect(0, 0, 120, 0));
            card.Arrangement = new VStack { Padding = 10 };
            card.Sizing = new Sizing(Length.Keep, Length.Fit);
            // 100 units inside the padding hold ten characters a line, so five lines
            Text(card, "text", "claim needs four hundred fifty videos", wrap: true);
        });

        // The lines break as claim / needs four / hundred / fifty / videos. "needs four" is
        // exactly ten characters and still fits; any other pair of neighbours would be longer.
        var lines = 5;
        Assert.Equal(new Rect(10, 10, 100, lines * 26), host.Object("text").Rect);
        Assert.Equal(20 + lines * 26, host.Object("card").Rect.Height);
    }

    [Fact]
    public void Objects_without_sizing_or_arrangement_keep_their_rectangles()
    {
        var host = Screen(root =>
        {
            var card = root.AddChild("card", new Rect(16, 100, 200, 80));
            // The label would need another width for its text, but without a sizing its object is
            // not fitted to it, and without an arrangement the card does not move it.
            card.AddChild("caption", new Rect(12, 8, 100, 20)).Widget = new Label { Text = "a much longer caption than fits" };
        });

        Assert.Equal(new Rect(16, 100, 200, 80), host.Object("card").Rect);
        Assert.Equal(new Rect(12, 8, 100, 20), host.Object("caption").Rect);
    }

    [Fact]
    public void Scrolling_redraws_without_laying_out_again()
    {
        // The host is built by hand here and not through Screen, because the test needs the
        // measurer itself to read its call count.
        var measurer = new FixedMeasurer();
        ScrollView? view = null;
        var host = TestHost.WithScreens((0, root =>
        {
            var o = root.AddChild("view", new Rect(0, 0, 390, 300));
            o.Widget = view = new ScrollView();
            var content = o.AddChild("content", new Rect(0, 0, 390, 0));
            content.Sizing = new Sizing(Length.Fill(), Length.Fit);
            content.Arrangement = new VStack { Spacing = 10 };
            for (var i = 0; i < 10; i++)
            {
                Text(content, "card" + i, "reward " + i, sizing: new Sizing(Length.Fill(), Length.Fit) { MinHeight = 90 });
            }
        }
        ));
        host.Process.TextMeasurer = measurer;
        host.Launch().Step();
        // A line of text is only 26 high, so the minimum of 90 decides: ten cards and nine gaps
        // make 990, and card6 starts after six steps of 100.
        Assert.Equal(990, view!.ContentHeight);
        Assert.Equal(600, host.Object("card6").Rect.Y);

        // Both counters are read after the first layout has settled, so that a later difference
        // comes from the scroll alone. 100 lies well within the 690 that can be scrolled.
        var measured = measurer.Calls;
        var version = host.Process.VisualVersion;
        view.ScrollBy(100);
        host.Step();
        Assert.True(host.Process.VisualVersion > version, "a scroll redraws");
        Assert.Equal(measured, measurer.Calls);
        Assert.Equal(600, host.Object("card6").Rect.Y); // the offset moves the drawing, not the layout
    }

    [Fact]
    public void A_row_of_a_fitted_and_a_filling_button_splits_the_width_around_the_caption()
    {
        var host = Screen(root =>
        {
            var row = Ui.Row(root, "row", spacing: 10, sizing: new Sizing(300, 40));
            Ui.Button(row, "later", Length.Fit, 40, "Later", size: 20);
            Ui.Button(row, "claim", Length.Fill(), 40, "Claim", size: 20);
        });

        // "Later" is 50 wide at size 20, and 18 of padding each side
        Assert.Equal(new Rect(0, 0, 86, 40), host.Object("later").Rect);
        Assert.Equal(new Rect(18, 0, 50, 40), host.Object("later.caption").Rect);
        // The filling button gets what the fitted one leaves: 300 - 86 - 10 = 204. Its caption is
        // inset by 8 on each side, not 18, which leaves 188.
        Assert.Equal(new Rect(96, 0, 204, 40), host.Object("claim").Rect);
        Assert.Equal(new Rect(8, 0, 188, 40), host.Object("claim.caption").Rect);
    }
}
