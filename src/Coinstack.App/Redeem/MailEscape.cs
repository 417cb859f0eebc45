using System.Text;

namespace Coinstack.App.Redeem;

/// <summary>
/// Escapes text for a mailto: link, byte by byte of its UTF-8 form: a space becomes "%20"; a
/// byte outside 0x20..0x7E and each of <see cref="Reserved"/> become "%" and two lower-case hex
/// digits; every other byte stays as it is. A "+" of the text is escaped too, so only spaces
/// come out as "%20".
/// </summary>
public static class MailEscape
{
    /// <summary>The 25 printable characters that are escaped.</summary>
    public const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    public static string MyEscapeURL(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == 0x20)
            {
                sb.Append("%20");
            }
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b, StringComparison.Ordinal))
            {
                sb.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append((char)b);
            }
        }

        return sb.ToString();
    }
}
