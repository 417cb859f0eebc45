using System.Globalization;
using System.Text;

namespace Coinstack.Platform.UI;

/// <summary>
/// Text measured in user-perceived characters (text elements), so a caret or a length cap never
/// splits an emoji, a surrogate pair or a letter from its accent.
/// </summary>
public static class TextElements
{
    public static int Count(string text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i))
        {
            n++;
        }

        return n;
    }

    /// <summary>The first <paramref name="count"/> text elements of the text.</summary>
    public static string Take(string text, int count)
    {
        var i = 0;
        for (var n = 0; n < count && i < text.Length; n++)
        {
            i += StringInfo.GetNextTextElementLength(text, i);
        }

        return text[..i];
    }

    /// <summary>The boundary after the one at <paramref name="index"/>, or the end.</summary>
    public static int Next(string text, int index) =>
        index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text, index);

    /// <summary>The boundary before <paramref name="index"/>, or 0.</summary>
    public static int Previous(string text, int index)
    {
        var last = 0;
        for (var i = 0; i < index && i < text.Length; i += StringInfo.GetNextTextElementLength(text, i))
        {
            last = i;
        }

        return Math.Min(last, index);
    }

    /// <summary>The nearest boundary at or before <paramref name="index"/>.</summary>
    public static int Snap(string text, int index)
    {
        var i = 0;
        while (i < text.Length)
        {
            var next = i + StringInfo.GetNextTextElementLength(text, i);
            if (next > index)
            {
                break;
            }

            i = next;
        }

        return Math.Clamp(i, 0, text.Length);
    }

    /// <summary>
    /// The text without control characters (line breaks and tabs included) and without halves of
    /// surrogate pairs that have no partner; every other character is kept as given.
    /// </summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        if (!NeedsCleaning(text))
        {
            return text;
        }

        var b = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
            }
            else if (!char.IsSurrogate(c) && !char.IsControl(c))
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }

    private static bool NeedsCleaning(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c) || char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
