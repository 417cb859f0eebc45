using System.Globalization;
using System.Xml.Linq;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>Element and attribute look-ups by local name, so documents with and without the VAST namespace read alike.</summary>
internal static class VastXml
{
    public static IEnumerable<XElement> Children(this XElement e, string name) =>
        e.Elements().Where(c => c.Name.LocalName == name);

    public static XElement? Child(this XElement e, string name) => e.Children(name).FirstOrDefault();

    /// <summary>Children along a path of names ("Creatives", "Creative", "Linear").</summary>
    public static IEnumerable<XElement> Path(this XElement e, params string[] names)
    {
        IEnumerable<XElement> level = [e];
        foreach (var name in names)
        {
            level = level.SelectMany(c => c.Children(name));
        }

        return level;
    }

    public static string? Attr(this XElement e, string name)
    {
        var value = e.Attributes().FirstOrDefault(a => a.Name.LocalName == name)?.Value.Trim();
        return string.IsNullOrEmpty(value) ? null : value;
    }

    public static int? IntAttr(this XElement e, string name) =>
        int.TryParse(e.Attr(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>The element's text (CDATA included), trimmed; null when empty.</summary>
    public static string? Text(this XElement? e)
    {
        var value = e?.Value.Trim();
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
