namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// The protocol counts text in characters (Unicode code points); .NET strings count UTF-16
/// units. These convert between the two.
/// </summary>
public static class TextOffsets
{
    public static int Length(string s) => ToCharacters(s, s.Length);

    /// <summary>The character offset of a UTF-16 index.</summary>
    public static int ToCharacters(string s, int index)
    {
        var n = 0;
        for (var i = 0; i < Math.Min(index, s.Length); i++)
        {
            if (!char.IsLowSurrogate(s[i]))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The UTF-16 index of a character offset, clamped to the text; -1 stands for the end.</summary>
    public static int ToIndex(string s, int offset)
    {
        if (offset < 0)
        {
            return s.Length;
        }

        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (n == offset && !char.IsLowSurrogate(s[i]))
            {
                return i;
            }

            if (!char.IsLowSurrogate(s[i]))
            {
                n++;
            }
        }

        return s.Length;
    }

    /// <summary>The text between two character offsets (an end of -1 is the end of the text).</summary>
    public static string Slice(string s, int start, int end)
    {
        var a = ToIndex(s, Math.Max(0, start));
        var b = ToIndex(s, end);
        return b <= a ? "" : s[a..b];
    }
}
