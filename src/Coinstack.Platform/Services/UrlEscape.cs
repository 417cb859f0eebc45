using System.Text;

namespace Coinstack.Platform.Services;

/// <summary>
/// Escapes text for a query value of a <c>mailto:</c> link: UTF-8 bytes, a space as "%20",
/// every byte outside 0x20..0x7E and each of <c>@&amp;;:&lt;&gt;=?"'/\!#%+$,{}|^[]`</c> as lower-case
/// "%xx", everything else unchanged. Every mail the app composes uses this one rule.
/// </summary>
public static class UrlEscape
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
    private const string Hex = "0123456789abcdef";

    public static string Escape(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        var sb = new StringBuilder(bytes.Length * 3 / 2);
        foreach (var b in bytes)
        {
            if (b == 0x20)
            {
                sb.Append("%20");
            }
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b))
            {
                sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            }
            else
            {
                sb.Append((char)b);
            }
        }

        return sb.ToString();
    }

    /// <summary>A mailto: link to <paramref name="to"/> (may be empty) with an escaped subject and body.</summary>
    public static string Mailto(string to, string subject, string body) =>
        $"mailto:{to}?subject={Escape(subject)}&body={Escape(body)}";
}
