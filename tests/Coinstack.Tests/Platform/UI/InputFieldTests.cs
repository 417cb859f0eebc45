/*
 * Checks InputField alone and inside a running screen. The editing tests feed short scripts to
 * Run, which applies them to a field and returns its text with the caret marked, so one string
 * shows both results. Run never resets the field: later calls on the same instance carry on from
 * its text, caret and selection, which the selection and cap tests depend on. The last two tests
 * go through TestHost, where the settings, visibility and focus also decide what typing does.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform.UI;

public class InputFieldTests
{
    /// <summary>
    /// Runs edits on a field: "+text" types, "&lt;" "&gt;" move, "^" "$" go home and end,
    /// "bs" "del" delete, "all" selects all, "s&lt;" "s&gt;" "s^" "s$" move selecting; answers the text with the caret shown as "|".
    /// </summary>
    private static string Run(InputField f, params string[] edits)
    {
        foreach (var e in edits)
        {
            switch (e)
            {
                case "<": f.MoveLeft(); break;
                case ">": f.MoveRight(); break;
                case "^": f.MoveHome(); break;
                case "$": f.MoveEnd(); break;
                case "bs": f.Backspace(); break;
                case "del": f.Delete(); break;
                case "all": f.SelectAll(); break;
                case "s<": f.MoveLeft(select: true); break;
                case "s>": f.MoveRight(select: true); break;
                case "s^": f.MoveHome(select: true); break;
                case "s$": f.MoveEnd(select: true); break;
                // Whatever is not a command is typed without its first character, so "+X" types
                // "X". An empty edit would throw here, as there is no character to cut.
                default: f.Insert(e[1..]); break;
            }
        }

        // Caret counts UTF-16 units, not visible characters, which is why it can serve as the
        // index for Insert. In "a👍🏽b" the caret goes 6, 5, 1 on two moves left, since the emoji
        // takes four units.
        return f.Text.Insert(f.Caret, "|");
    }

    /// <summary>
    /// Deleting at either end changes nothing, and a plain move with everything selected drops the
    /// selection and lands on the side moved towards: "&lt;" at the start, "&gt;" at the end.
    /// </summary>
    [Theory]
    [InlineData("AB|", "+AB")]
    [InlineData("AXB|", "+AB", "<", "+X", "$")]
    [InlineData("B|C", "+ABC", "^", "del", ">")]
    [InlineData("A|C", "+ABC", "<", "bs")]
    [InlineData("|ABC", "+ABC", "del", "^", "bs")]
    [InlineData("Z|", "+ABC", "all", "+Z")]
    [InlineData("|", "+ABC", "all", "bs")]
    [InlineData("|ABC", "+ABC", "all", "<")]
    [InlineData("ABC|", "+ABC", "all", ">")]
    [InlineData("|", "<", "bs", "del", ">", "^", "$")]
    public void Editing_happens_at_the_caret_and_over_the_selection(string expected, params string[] edits) =>
        Assert.Equal(expected, Run(new InputField(), edits));

    /// <summary>
    /// The selection runs between a fixed starting point and the caret. For "+ABCD", "&lt;",
    /// "s&lt;", "s&lt;" the caret goes 4, 3, 2, 1, which selects "BC". Going "s$" and then "s^"
    /// from the start shrinks the selection to nothing, so the X typed next removes no text.
    /// </summary>
    [Theory]
    [InlineData("BC", "AX|D", "+ABCD", "<", "s<", "s<")]
    [InlineData("ABCD", "X|", "+ABCD", "^", "s$")]
    [InlineData("", "X|ABCD", "+ABCD", "^", "s$", "s^")]
    [InlineData("AB", "X|CD", "+ABCD", "<", "<", "s^")]
    [InlineData("D", "ABCX|", "+ABCD", "<", "s>", "s>")]
    [InlineData("👍🏽", "aX|", "+a👍🏽", "s<")]
    public void Shifted_moves_select_from_where_the_caret_stood_and_typing_replaces_the_selection(string selected, string after,
        params string[] edits)
    {
        var f = new InputField();
        Run(f, edits);
        // Read before the second Run, because typing the X replaces the selection.
        Assert.Equal(selected, f.SelectedText);
        Assert.Equal(after, Run(f, "+X"));
    }

    /// <summary>
    /// A character here is what a reader sees as one: a letter with its combining accent, an emoji
    /// with its skin tone, or a family joined by U+200D. One Backspace takes the whole of it, never
    /// leaving a stray accent or half an emoji.
    /// </summary>
    [Theory]
    [InlineData("e\u0301|", "+e\u0301")]
    [InlineData("|", "+e\u0301", "bs")]
    [InlineData("a|👍🏽b", "+a👍🏽b", "<", "<")]
    [InlineData("a|b", "+a👍🏽b", "<", "bs")]
    [InlineData("👩‍👩‍👧|", "+👩‍👩‍👧x", "bs")]
    [InlineData("|Ωмир", "+Ωмир", "^")]
    public void Caret_and_deletes_move_by_whole_characters_and_keep_any_unicode(string expected, params string[] edits) =>
        Assert.Equal(expected, Run(new InputField(), edits));

    [Theory]
    [InlineData("A\tB\r\nC\u0000D\u007F\u0085\u001B", "ABCD")]
    [InlineData("zero\u200Bwidth and \u200D joiner stay", "zero\u200Bwidth and \u200D joiner stay")]
    [InlineData("  CODE  ", "  CODE  ")]
    public void Control_characters_and_lone_surrogates_are_dropped_when_typed_or_set(string given, string kept)
    {
        var typed = new InputField();
        typed.Insert(given);
        Assert.Equal(kept, typed.Text);
        // The Text setter has to filter just as Insert does.
        Assert.Equal(new InputField { Text = given }.Text, kept);
    }

    /// <summary>
    /// Lone halves need a test body of their own, because attribute arguments are stored as UTF-8,
    /// which cannot carry them.
    /// </summary>
    [Fact]
    public void Halves_of_surrogate_pairs_without_their_partner_are_dropped()
    {
        var f = new InputField { CharacterLimit = 0 };
        f.Insert("\uD83D lone \uDC4D halves \uD83D\uDC4D");
        // Two spaces remain between the words because only the half that stood between them is
        // dropped.
        Assert.Equal(" lone  halves 👍", f.Text);
    }

    [Fact]
    public void The_cap_counts_characters_and_keeps_what_fits()
    {
        var f = new InputField { CharacterLimit = 5 };
        Assert.Equal("ABCDE|", Run(f, "+ABCDEFG"));
        Assert.Equal("ABCDE|", Run(f, "+X"));
        // Deleting B leaves four characters, so of "XY" only the X fits under the cap of 5.
        Assert.Equal("AX|CDE", Run(f, "^", ">", "del", "+XY"));
        Assert.Equal("XY|CDE", Run(f, "bs", "bs", "+XYZ"));
        // Typing over a selection in a full field works, since the replaced text no longer counts
        // towards the cap.
        Assert.Equal("XY|", Run(f, "all", "+XY"));

        // an emoji with its skin tone is one character
        var emoji = new InputField { CharacterLimit = 3 };
        Assert.Equal("👍🏽👍🏽👍🏽|", Run(emoji, "+👍🏽👍🏽👍🏽👍🏽"));
        // Initializers assign in written order, so the limit is already in force when the text
        // arrives.
        Assert.Equal("ab👍🏽", new InputField { CharacterLimit = 3, Text = "ab👍🏽cd" }.Text);
        Assert.Equal(InputField.DefaultCharacterLimit, new InputField { Text = new string('x', 500) }.Text.Length);
        Assert.Equal(500, new InputField { CharacterLimit = 0, Text = new string('x', 500) }.Text.Length);
    }

    [Theory]
    [InlineData(8, 8)]
    [InlineData(0, InputField.DefaultCharacterLimit)]
    [InlineData(-3, InputField.DefaultCharacterLimit)]
    [InlineData(100_000, InputField.DefaultCharacterLimit)]
    public void The_code_fields_take_the_setting_s_length_or_the_default_when_it_is_out_of_range(int setting, int limit)
    {
        var settings = new AppSettings { InputMaxLength = setting }.WithOperator("http://operator.test");
        foreach (var screen in new[] { ScreenNumbers.RedeemCode, ScreenNumbers.Referral })
        {
            var host = new TestHost(settings: settings).Launch(screen).Step();
            // Longer than either limit, so the length that remains is the limit itself.
            host.Type("code", new string('7', 2000));
            Assert.Equal(limit, host.Field("code").Text.Length);
        }
    }

    [Fact]
    public void Typing_reaches_only_a_shown_field_and_focus_bindings_run_once_per_focus()
    {
        var focuses = 0;
        var host = TestHost.WithScreens((0, root =>
        {
            var o = root.AddChild("field");
            o.Widget = new InputField().OnFocus(() => focuses++);
            root.AddChild("other").Widget = new InputField();
        }
        )).Launch().Step();
        var field = host.Field("field");

        // The second Type finds the field already focused, so the binding has run once for both.
        // It runs again only after the focus has been on the other field.
        host.Type("field", "ab").Type("field", "c");
        Assert.Equal(("abc", 1), (field.Text, focuses));
        host.Process.Focus(host.Field("other"));
        host.Step();
        Assert.False(field.IsFocused);
        host.Type("field", "d");
        Assert.Equal(("abcd", 2), (field.Text, focuses));

        host.Object("field").SetActive(false);
        // Typed through the process with the reference taken earlier, so the hidden field itself
        // is the target and must ignore the "e".
        host.Process.Type(field, "e");
        host.Step();
        Assert.Equal("abcd", field.Text);
    }
}
