using System.Text;

namespace Coinstack.Platform.UI;

/// <summary>
/// One greedy wrap of a text: words joined by single spaces while they fit, a word wider than a
/// line cut where the line ends. Widths are kept as running sums, so the text is read once, and
/// the wrap stops as soon as the line budget is spent.
/// </summary>
internal sealed class LineBreaker(float maxWidth, Func<Rune, float> advance, int maxLines)
{
    private readonly List<string> _lines = [];
    private readonly StringBuilder _line = new();
    private float _lineWidth;
    private bool _cut;

    public (List<string> Lines, bool Cut) Run(string text)
    {
        maxLines = Math.Max(1, maxLines);
        var space = advance(new Rune(' '));
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!Paragraph(paragraph, space))
            {
                break;
            }
        }

        if (_cut)
        {
            _lines[^1] = TextLayout.Cut(_lines[^1], maxWidth, advance);
        }

        return (_lines, _cut);
    }

    // false once the line budget is spent with text left over
    private bool Paragraph(string paragraph, float space)
    {
        _line.Clear();
        _lineWidth = 0;
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var wordWidth = TextLayout.Width(word, advance);
            if (_line.Length > 0 && _lineWidth + space + wordWidth <= maxWidth)
            {
                _line.Append(' ').Append(word);
                _lineWidth += space + wordWidth;
                continue;
            }

            if (_line.Length == 0 && wordWidth <= maxWidth)
            {
                _line.Append(word);
                _lineWidth = wordWidth;
                continue;
            }

            if (_line.Length > 0 && !Push())
            {
                return false;
            }

            if (!StartWith(word, wordWidth))
            {
                return false;
            }
        }

        return Push();
    }

    // the word begins a new line; one too wide for any line is cut, at least one character a line
    private bool StartWith(string word, float wordWidth)
    {
        if (wordWidth <= maxWidth)
        {
            _line.Append(word);
            _lineWidth = wordWidth;
            return true;
        }

        var start = 0;
        var at = 0;
        var width = 0f;
        foreach (var rune in word.EnumerateRunes())
        {
            var a = advance(rune);
            if (width + a > maxWidth && at > start)
            {
                _line.Append(word, start, at - start);
                if (!Push())
                {
                    return false;
                }

                start = at;
                width = 0;
            }

            width += a;
            at += rune.Utf16SequenceLength;
        }

        _line.Append(word, start, word.Length - start);
        _lineWidth = width;
        return true;
    }

    private bool Push()
    {
        if (_lines.Count == maxLines)
        {
            // an empty line past the budget hides nothing
            _cut = _line.Length > 0;
            return !_cut;
        }

        _lines.Add(_line.ToString());
        _line.Clear();
        _lineWidth = 0;
        return true;
    }
}
