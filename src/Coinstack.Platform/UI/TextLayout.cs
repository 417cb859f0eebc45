namespace Coinstack.Platform.UI;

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

    /// <summary>
    /// Wraps into as few lines as <see cref="Wrap"/> would, but as evenly long as it can: a centred
    /// caption reads "Watch Sponsored / Video (Min 30s)" rather than leaving "30s)" alone below.
    /// </summary>
    public static List<string> WrapBalanced(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = Wrap(text, maxWidth, measure);
        if (lines.Count < 2 || text.Contains('\n'))
        {
            return lines;
        }

        // the narrowest width that still needs no more lines, to half a unit
        var lo = maxWidth / lines.Count;
        var hi = maxWidth;
        var best = lines;
        var words = string.Join(' ', lines);
        while (hi - lo > 0.5f)
        {
            var mid = (lo + hi) / 2;
            var tried = Wrap(text, mid, measure);
            // no word may be cut that the plain wrap kept whole
            if (tried.Count <= lines.Count && string.Join(' ', tried) == words)
            {
                best = tried;
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return best;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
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
        var hi = word.Length - 1;
        while (lo < hi)
        {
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
