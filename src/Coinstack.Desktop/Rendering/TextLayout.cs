/*
 * Splits text at newlines and packs each paragraph's words greedily into lines, judging every
 * candidate by the width the caller's measure function returns. A word too wide for a line of its
 * own is cut by binary search, and its tail stays open for the words that follow.
 */
namespace Coinstack.Desktop.Rendering;

/// <summary>Breaks text into lines that fit a width, at spaces where it can and inside a word where it must.</summary>
public static class TextLayout
{
    public const float LineHeight = 1.3f;

    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            WrapParagraph(paragraph, maxWidth, measure, lines);
        }

        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        // Runs of spaces collapse to one and leading or trailing ones vanish.
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            // A blank paragraph keeps its line, so empty text gives one empty line, not none.
            lines.Add("");
            return;
        }

        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            line = word;
            // A single character stays even when too wide, or the loop would never end.
            while (line.Length > 1 && measure(line) > maxWidth)
            {
                var cut = FitPrefix(line, maxWidth, measure);
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }

        lines.Add(line);
    }

    // the longest prefix that fits, at least one character
    private static int FitPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        var lo = 1;
        // The whole word is already known not to fit.
        var hi = word.Length - 1;
        while (lo < hi)
        {
            // Rounds up so that lo advances: with lo 1 and hi 2, mid is 2.
            var mid = (lo + hi + 1) / 2;
            if (measure(word[..mid]) <= maxWidth)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }
}
