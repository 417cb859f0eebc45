/*
 * Walks the URL once from left to right, asking TryMacro at each position whether a macro starts
 * there and the caller's look-up for its value. Values go straight to the output and are not
 * scanned again, so one that contains brackets stays as it is.
 */
using System.Text;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>Finds [NAME] and its escaped form %5BNAME%5D in a URL and puts in what the look-up gives.</summary>
internal static class MacroText
{
    private const int MaxName = 40;

    /// <param name="lookup">the value, already encoded, or null to leave the macro as it is</param>
    public static string Replace(string url, Func<string, string?> lookup)
    {
        if (string.IsNullOrEmpty(url) || (!url.Contains('[') && !url.Contains("%5B", StringComparison.OrdinalIgnoreCase)))
        {
            return url ?? "";
        }

        var sb = new StringBuilder(url.Length + 32);
        var i = 0;
        while (i < url.Length)
        {
            // A macro the look-up answers with null costs one character, and the scan goes on
            // inside it. In "[[AB]" the first bracket fails on the second, which then still finds
            // AB.
            if (TryMacro(url, i, out var name, out var length) && lookup(name) is { } value)
            {
                sb.Append(value);
                i += length;
            }
            else
            {
                sb.Append(url[i]);
                i++;
            }
        }

        return sb.ToString();
    }

    private static bool TryMacro(string url, int at, out string name, out int length)
    {
        name = "";
        length = 0;
        string close;
        int start;
        if (url[at] == '[')
        {
            (start, close) = (at + 1, "]");
        }
        else if (string.Compare(url, at, "%5B", 0, 3, StringComparison.OrdinalIgnoreCase) == 0)
        {
            (start, close) = (at + 3, "%5D");
        }
        else
        {
            return false;
        }

        var end = url.IndexOf(close, start, StringComparison.OrdinalIgnoreCase);
        // No closing mark gives -1 and "[]" gives an end equal to start; both stay plain text.
        if (end <= start || end - start > MaxName)
        {
            return false;
        }

        for (var i = start; i < end; i++)
        {
            if (!char.IsAsciiLetterUpper(url[i]) && !char.IsAsciiDigit(url[i]) && url[i] != '_')
            {
                return false;
            }
        }

        name = url[start..end];
        // Counts both marks: "%5BAB%5D" at 0 has start 3 and end 5, so the length is 5 + 3 - 0 =
        // 8.
        length = end + close.Length - at;
        return true;
    }
}
