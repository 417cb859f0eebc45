namespace Coinstack.App.Social;

/// <summary>The address, subject and body of a mailto: link, decoded, for a user to copy by hand.</summary>
public sealed record MailtoLink(string Address, string Subject, string Body)
{
    /// <summary>Reads "mailto:ADDRESS?subject=...&amp;body=..." (either field may be missing); null for any other link.</summary>
    public static MailtoLink? Parse(string url)
    {
        const string Scheme = "mailto:";
        if (!url.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var rest = url[Scheme.Length..];
        var q = rest.IndexOf('?', StringComparison.Ordinal);
        var address = Decode(q < 0 ? rest : rest[..q]);
        string subject = "", body = "";
        foreach (var field in q < 0 ? [] : rest[(q + 1)..].Split('&'))
        {
            var eq = field.IndexOf('=', StringComparison.Ordinal);
            var (key, value) = eq < 0 ? (field, "") : (field[..eq], Decode(field[(eq + 1)..]));
            if (key.Equals("subject", StringComparison.OrdinalIgnoreCase))
            {
                subject = value;
            }
            else if (key.Equals("body", StringComparison.OrdinalIgnoreCase))
            {
                body = value;
            }
        }

        return new MailtoLink(address, subject, body);
    }

    private static string Decode(string s)
    {
        try
        {
            return Uri.UnescapeDataString(s);
        }
        catch (UriFormatException)
        {
            return s;
        }
    }
}
