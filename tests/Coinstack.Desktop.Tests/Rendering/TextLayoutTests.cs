using Coinstack.Desktop.Rendering;

namespace Coinstack.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // one unit per character
    private static float Measure(string s) => s.Length;

    [Theory]
    [InlineData("2. Watch Sponsored Video (Min 30s)", 30, new[] { "2. Watch Sponsored", "Video (Min 30s)" })]
    [InlineData("No More Videos. Come Back Tomorrow", 30, new[] { "No More Videos.", "Come Back Tomorrow" })]
    [InlineData("Short caption", 30, new[] { "Short caption" })]
    [InlineData("Averyveryverylongword and more", 12, new[] { "Averyveryver", "ylongword", "and more" })]
    public void Centred_captions_wrap_into_even_lines_without_more_lines_or_cut_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.WrapBalanced(text, width, Measure));
        Assert.Equal(TextLayout.Wrap(text, width, Measure).Count, expected.Length);
    }
}
