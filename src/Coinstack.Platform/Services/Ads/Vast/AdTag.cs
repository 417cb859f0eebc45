namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>The ad tag of one request, made from the configured template.</summary>
public static class AdTag
{
    /// <summary>
    /// Fills [CACHEBUSTING], [TIMESTAMP] and [PLACEMENTTYPE], then adds <c>gid</c> and <c>placement</c>
    /// to the query unless the tag already has a parameter of that name. A file tag only gets its
    /// macros: a file has no query to read.
    /// </summary>
    public static string Build(string template, string gameId, string placement, string placementType, string cacheBusting, DateTimeOffset now)
    {
        var url = MacroText.Replace((template ?? "").Trim(), name => name switch
        {
            "CACHEBUSTING" => Uri.EscapeDataString(cacheBusting ?? ""),
            "TIMESTAMP" => Uri.EscapeDataString(VastMacros.Timestamp(now)),
            "PLACEMENTTYPE" => Uri.EscapeDataString(placementType ?? ""),
            _ => null,
        });

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return url;
        }

        var hash = url.IndexOf('#');
        var fragment = hash >= 0 ? url[hash..] : "";
        var head = hash >= 0 ? url[..hash] : url;
        head = WithParameter(head, "gid", gameId);
        head = WithParameter(head, "placement", placement);
        return head + fragment;
    }

    private static string WithParameter(string url, string name, string? value)
    {
        var q = url.IndexOf('?');
        if (q >= 0 && url[(q + 1)..].Split('&').Any(p => string.Equals(p.Split('=')[0], name, StringComparison.OrdinalIgnoreCase)))
        {
            return url;
        }

        var joiner = q < 0 ? "?" : url.EndsWith('?') || url.EndsWith('&') ? "" : "&";
        return $"{url}{joiner}{name}={Uri.EscapeDataString(value ?? "")}";
    }
}
