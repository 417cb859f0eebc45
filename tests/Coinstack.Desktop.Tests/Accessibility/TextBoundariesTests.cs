using Coinstack.Desktop.Accessibility;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>Text pieces by the protocol's boundaries, counted in characters (code points), not UTF-16 units.</summary>
public class TextBoundariesTests
{
    [Theory]
    // character at, before and after
    [InlineData("abc", 1, 0u, 0, 1, 2)]
    [InlineData("abc", 1, 0u, -1, 0, 1)]
    [InlineData("abc", 3, 0u, 0, 3, 3)]
    // a word from its start takes the spaces after it; to its end, the spaces before it
    [InlineData("Your coins  rise", 6, 1u, 0, 5, 12)]
    [InlineData("Your coins  rise", 6, 2u, 0, 4, 10)]
    [InlineData("Your coins  rise", 6, 1u, 1, 12, 16)]
    [InlineData("Your coins  rise", 1, 1u, -1, 0, 0)]
    // a line is the whole label
    [InlineData("+15 coins", 4, 5u, 0, 0, 9)]
    // an emoji is one character
    [InlineData("😀 ok", 2, 1u, 0, 2, 4)]
    public void The_piece_around_an_offset(string text, int offset, uint boundary, int shift, int start, int end) =>
        Assert.Equal((start, end), TextBoundaries.Around(text, offset, boundary, shift));

    [Fact]
    public void Offsets_count_characters_so_an_emoji_is_one()
    {
        const string text = "a😀b";
        Assert.Equal(3, TextOffsets.Length(text));
        Assert.Equal("😀b", TextOffsets.Slice(text, 1, -1));
        Assert.Equal(2, TextOffsets.ToCharacters(text, 3));
        Assert.Equal(3, TextOffsets.ToIndex(text, 2));
    }
}
