namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// Pieces of a text around an offset, by the protocol's boundary types: a character (0), a word
/// from its start (1) or to its end (2); sentences and lines (3 to 6) are the whole text, as a
/// label holds one.
/// </summary>
public static class TextBoundaries
{
    /// <summary>Start and end offsets of the piece at, before (<paramref name="shift"/> -1) or after (+1) the offset.</summary>
    public static (int Start, int End) Around(string text, int offset, uint boundary, int shift)
    {
        var length = TextOffsets.Length(text);
        offset = Math.Clamp(offset, 0, length);
        switch (boundary)
        {
            case 0:
                {
                    var at = Math.Clamp(offset + shift, 0, length);
                    return at >= length ? (length, length) : (at, at + 1);
                }

            case 1:
            case 2:
                {
                    var words = Words(text);
                    var i = words.FindIndex(w => offset < w.End || w == words[^1]);
                    if (i < 0)
                    {
                        return (0, 0);
                    }

                    i = Math.Clamp(i + shift, -1, words.Count);
                    if (i < 0 || i >= words.Count)
                    {
                        return i < 0 ? (0, 0) : (length, length);
                    }

                    // a word from its start takes the spaces after it; to its end, the spaces before
                    var start = boundary == 1 ? words[i].Start : i == 0 ? 0 : words[i - 1].End;
                    var end = boundary == 1 ? (i + 1 < words.Count ? words[i + 1].Start : length) : words[i].End;
                    return (start, end);
                }

            default:
                return shift == 0 ? (0, length) : shift < 0 ? (0, 0) : (length, length);
        }
    }

    private static List<(int Start, int End)> Words(string text)
    {
        var words = new List<(int, int)>();
        var offset = 0;
        var start = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]))
            {
                continue;
            }

            var space = char.IsWhiteSpace(text[i]);
            if (!space && start < 0)
            {
                start = offset;
            }
            else if (space && start >= 0)
            {
                words.Add((start, offset));
                start = -1;
            }

            offset++;
        }

        if (start >= 0)
        {
            words.Add((start, offset));
        }

        return words;
    }
}
