using System.Text;

namespace Coinstack.Platform.UI;

/// <summary>
/// Breaks text into lines that fit a width, at spaces where it can and inside a word where it must,
/// and cuts what does not fit with an ellipsis. A text's width is the sum of its characters'
/// advances (as raylib measures it), so every operation is one pass over the text: a label given
/// a megabyte of text costs a few milliseconds, never a hung window.
/// </summary>
public static class TextLayout
{
    public const float LineHeight = 1.3f;

    public const string Ellipsis = "\u2026";

    /// <summary>Width of the text, its characters' advances added up.</summary>
    public static float Width(ReadOnlySpan<char> text, Func<Rune, float> advance)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += advance(rune);
        }

        return width;
    }

    /// <summary>
    /// The lines of the text at this width; past <paramref name="maxLines"/> the rest is dropped and
    /// the last line kept ends with an ellipsis.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<Rune, float> advance, int maxLines = int.MaxValue) =>
        WrapCut(text, maxWidth, advance, maxLines).Lines;

    /// <summary>As <see cref="Wrap"/>, and whether text was left over (the last line then ends with an ellipsis).</summary>
    public static (List<string> Lines, bool Cut) WrapCut(string text, float maxWidth, Func<Rune, float> advance, int maxLines = int.MaxValue) =>
        new LineBreaker(maxWidth, advance, maxLines).Run(text);

    /// <summary>
    /// Wraps into as few lines as <see cref="Wrap"/> would, but as evenly long as it can: a centred
    /// caption reads "Watch Sponsored / Video (Min 30s)" rather than leaving "30s)" alone below.
    /// </summary>
    public static List<string> WrapBalanced(string text, float maxWidth, Func<Rune, float> advance, int maxLines = int.MaxValue) =>
        WrapBalancedCut(text, maxWidth, advance, maxLines).Lines;

    /// <summary>As <see cref="WrapBalanced"/>, and whether text was left over.</summary>
    public static (List<string> Lines, bool Cut) WrapBalancedCut(string text, float maxWidth, Func<Rune, float> advance, int maxLines = int.MaxValue)
    {
        var (lines, cut) = new LineBreaker(maxWidth, advance, maxLines).Run(text);
        if (lines.Count < 2 || cut || text.Contains('\n'))
        {
            return (lines, cut);
        }

        // the narrowest width that still needs no more lines, to half a unit
        var lo = maxWidth / lines.Count;
        var hi = maxWidth;
        var best = lines;
        var words = string.Join(' ', lines);
        while (hi - lo > 0.5f)
        {
            var mid = (lo + hi) / 2;
            var (tried, triedCut) = new LineBreaker(mid, advance, lines.Count).Run(text);
            // no word may be cut that the plain wrap kept whole
            if (!triedCut && string.Join(' ', tried) == words)
            {
                best = tried;
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return (best, false);
    }

    /// <summary>The text when it fits, else its longest start that fits with an ellipsis after it.</summary>
    public static string Ellipsize(string text, float maxWidth, Func<Rune, float> advance) =>
        Width(text, advance) <= maxWidth ? text : Cut(text, maxWidth, advance);

    /// <summary>The longest start of the text that fits with an ellipsis after it (trailing spaces dropped), and the ellipsis.</summary>
    public static string Cut(string text, float maxWidth, Func<Rune, float> advance)
    {
        var room = maxWidth - Width(Ellipsis, advance);
        var width = 0f;
        var keep = 0;
        var at = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += advance(rune);
            at += rune.Utf16SequenceLength;
            if (Rune.IsWhiteSpace(rune))
            {
                continue;
            }

            if (width > room)
            {
                break;
            }

            keep = at;
        }

        return text[..keep] + Ellipsis;
    }

    /// <summary>Where the longest end of the text that fits begins (an input field keeps its caret's end in view).</summary>
    public static int FitTail(string text, float maxWidth, Func<Rune, float> advance)
    {
        var width = 0f;
        var start = text.Length;
        while (start > 0)
        {
            var end = start;
            if (Rune.DecodeLastFromUtf16(text.AsSpan(0, end), out var rune, out var length) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
            }

            width += advance(rune);
            if (width > maxWidth && end < text.Length)
            {
                break;
            }

            start = end - Math.Max(1, length);
        }

        return start;
    }
}
