namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>A URL of a VAST document as the player uses it: trimmed, and a relative one made absolute.</summary>
internal static class VastUrl
{
    public static string? Resolve(string? raw, Uri baseUrl)
    {
        var text = raw?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        // an absolute URL stays as written, so its macros and escapes reach the beacon untouched
        if (HasScheme(text))
        {
            return text;
        }

        return Uri.TryCreate(baseUrl, text, out var combined) ? combined.AbsoluteUri : text;
    }

    // Uri alone takes "/path" for a file on Unix: a scheme is looked for by hand
    public static bool HasScheme(string text)
    {
        var colon = text.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(text[0]))
        {
            return false;
        }

        for (var i = 1; i < colon; i++)
        {
            var c = text[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.')
            {
                return false;
            }
        }

        return true;
    }
}
