using System.Globalization;
using System.Text;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Characters that change how text around them reads without showing themselves: bidirectional
/// controls (a right-to-left override turns "Paid $1" around) and zero-width ones (two codes that
/// look alike). The console shows them as escapes such as \u202E, and codes refuse them.
/// </summary>
public static class Visible
{
    public static bool IsHidden(char c) => c is
        '\u061C' or '\u200B' or '\u200C' or '\u200D' or '\u200E' or '\u200F' or '\u2060' or '\u2061' or '\u2062' or '\u2063' or '\u2064' or '\uFEFF' or '\u180E'
        or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    public static bool HasHidden(string? text) => text is not null && text.Any(IsHidden);

    /// <summary>The text with each hidden character written as \uXXXX.</summary>
    public static string Escape(string text)
    {
        if (!HasHidden(text))
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (IsHidden(c))
            {
                shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }
}
