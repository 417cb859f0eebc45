using System.Text;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // every character one unit wide
    private static float Width(Rune r) => 1;

    [Theory]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("short", 20, new[] { "short" })]
    [InlineData("abcdefghijkl mn", 5, new[] { "abcde", "fghij", "kl mn" })] // a word longer than the line breaks inside
    [InlineData("first\nsecond line", 8, new[] { "first", "second", "line" })]
    [InlineData("a  b", 10, new[] { "a b" })]
    [InlineData("", 10, new[] { "" })]
    public void Text_breaks_at_spaces_and_inside_words_only_when_it_must(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, Width));

    [Theory]
    [InlineData("2. Watch Sponsored Video (Min 30s)", 30, new[] { "2. Watch Sponsored", "Video (Min 30s)" })]
    [InlineData("No More Videos. Come Back Tomorrow", 30, new[] { "No More Videos.", "Come Back Tomorrow" })]
    [InlineData("Short caption", 30, new[] { "Short caption" })]
    [InlineData("Averyveryverylongword and more", 12, new[] { "Averyveryver", "ylongword", "and more" })]
    public void Centred_captions_wrap_into_even_lines_without_more_lines_or_cut_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.WrapBalanced(text, width, Width));
        Assert.Equal(TextLayout.Wrap(text, width, Width).Count, expected.Length);
    }

    [Theory]
    [InlineData("one two three four", 9, 2, new[] { "one two", "three\u2026" })]
    [InlineData("one two three", 7, 1, new[] { "one tw\u2026" })] // the last line kept has room for the ellipsis
    [InlineData("abcdefghijkl", 5, 2, new[] { "abcde", "fghi\u2026" })]
    [InlineData("one\n\ntwo", 10, 1, new[] { "one\u2026" })]
    [InlineData("one two", 9, 1, new[] { "one two" })] // all of it fits: no ellipsis
    [InlineData("one\n", 9, 1, new[] { "one" })] // a trailing empty line hides nothing
    public void Text_past_the_lines_that_fit_is_dropped_and_the_last_line_kept_says_so(string text, float width, int maxLines, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Width, maxLines));
        Assert.Equal(expected, TextLayout.WrapBalanced(text, width, Width, maxLines));
    }

    [Theory]
    [InlineData("1.4", 10, "1.4")]
    [InlineData("abcdefghij", 5, "abcd\u2026")]
    [InlineData("ab   cdefgh", 6, "ab\u2026")] // spaces before the cut are dropped
    [InlineData("abc", 0.5f, "\u2026")]
    [InlineData("a\U0001F600bcdef", 4, "a\U0001F600b\u2026")] // a character outside the basic plane is never split
    public void A_line_too_wide_is_cut_with_an_ellipsis(string text, float width, string expected) =>
        Assert.Equal(expected, TextLayout.Ellipsize(text, width, Width));

    [Theory]
    [InlineData("abcdef", 3, "def")]
    [InlineData("abc", 10, "abc")]
    [InlineData("abc", 0.5f, "c")] // at least the last character
    public void A_long_entry_keeps_its_end_in_view(string text, float width, string expected) =>
        Assert.Equal(expected, text[TextLayout.FitTail(text, width, Width)..]);

    // a version file's second line of about a megabyte: wrapping and cutting it must read each
    // character a bounded number of times (before, a label re-measured every shorter cut of it)
    [Fact]
    public void A_megabyte_of_text_is_measured_in_a_few_passes()
    {
        var text = new string('9', 1_000_000);
        var spaced = string.Join(' ', Enumerable.Repeat("word", 200_000));
        var calls = 0L;
        float Counting(Rune r)
        {
            calls++;
            return 7;
        }

        Assert.Equal("999\u2026", TextLayout.Ellipsize(text, 30, Counting));
        Assert.Equal(6, TextLayout.Wrap(text, 30, Counting, 6).Count);
        Assert.Equal(250_000, TextLayout.Wrap(text, 30, Counting).Count);
        Assert.Equal(3, TextLayout.WrapBalanced(spaced, 100, Counting, 3).Count);
        Assert.Equal(text.Length - 4, TextLayout.FitTail(text, 30, Counting));

        Assert.True(calls < 12L * text.Length, $"{calls} character measurements for {text.Length} characters");
    }
}
