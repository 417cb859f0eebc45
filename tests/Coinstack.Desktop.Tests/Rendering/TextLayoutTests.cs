using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // every character one unit wide
    private static float Width(string s) => s.Length;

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
}
