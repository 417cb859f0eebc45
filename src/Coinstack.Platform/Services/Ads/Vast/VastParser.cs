/*
 * Turns VAST XML into a VastParseResult. Both Parse overloads create a reader through Settings and
 * pass it to Read, which loads the whole tree, checks the root name, then the version, and only
 * then maps each Ad through ReadAd to VastAdReader. Malformed XML, a wrong root or an unsupported
 * version gives a failed result with its own code. An ad that is neither InLine nor Wrapper
 * carries its error alone, so its siblings are still returned.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// Reads a VAST document (2.0 to 4.2, with or without its namespace) into its ads. Untrusted input:
/// no DTD, no external resources, and a cap on its size, so an entity bomb or a huge answer is a 100.
/// </summary>
public static class VastParser
{
    public const long DefaultMaxCharacters = 1_000_000;

    private static readonly string[] Versions = ["2.0", "3.0", "4.0", "4.1", "4.2"];

    /// <summary>
    /// Null text is read as empty, which has no root element, so loading throws and Read answers
    /// with the XmlParse failure.
    /// </summary>
    public static VastParseResult Parse(string xml, Uri baseUrl)
    {
        using var text = new StringReader(xml ?? "");
        using var reader = XmlReader.Create(text, Settings(DefaultMaxCharacters));
        return Read(reader, baseUrl);
    }

    /// <summary>Reads bytes, their encoding taken from the BOM or the XML declaration (UTF-8 without either).</summary>
    public static VastParseResult Parse(Stream xml, Uri baseUrl, long maxCharacters = DefaultMaxCharacters)
    {
        using var reader = XmlReader.Create(xml, Settings(maxCharacters));
        return Read(reader, baseUrl);
    }

    /// <summary>"2.0" to "4.2", also written "4", "4.1.0" and the like.</summary>
    public static bool IsSupportedVersion(string? version)
    {
        var parts = version?.Trim().Split('.');
        if (parts is not { Length: >= 1 and <= 3 } || parts.Any(p => p.Length == 0 || !p.All(char.IsAsciiDigit)))
        {
            return false;
        }

        // A third part may hold only zeros: "4.1.0" passes, "4.1.1" does not.
        if (parts.Length == 3 && parts[2].Any(c => c != '0'))
        {
            return false;
        }

        // Three digits at most, so int.Parse below cannot overflow.
        if (parts.Any(p => p.Length > 3))
        {
            return false;
        }

        // Parsing the numbers drops leading zeros and fills in a missing minor: "4" becomes "4.0"
        // and "04.1" becomes "4.1", while "3.1" is well formed but not in the list.
        var majorMinor = $"{int.Parse(parts[0], CultureInfo.InvariantCulture)}.{(parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 0)}";
        return Versions.Contains(majorMinor);
    }

    /// <summary>
    /// A DTD or a document over the limit makes the reader throw XmlException during the load,
    /// which Read turns into a result. CloseInput is false, so the caller still owns the stream and
    /// disposes it.
    /// </summary>
    private static XmlReaderSettings Settings(long maxCharacters) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxCharacters,
        MaxCharactersFromEntities = 1024,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = false,
    };

    private static VastParseResult Read(XmlReader reader, Uri baseUrl)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Load(reader);
        }
        catch (XmlException ex)
        {
            return VastParseResult.Failed(VastErrorCodes.XmlParse, $"not well-formed XML ({ex.Message})");
        }

        var root = doc.Root;
        if (root == null || root.Name.LocalName != "VAST")
        {
            return VastParseResult.Failed(VastErrorCodes.Schema, $"the root element is <{root?.Name.LocalName}>, not <VAST>");
        }

        var version = root.Attr("version");
        if (!IsSupportedVersion(version))
        {
            return VastParseResult.Failed(VastErrorCodes.Version, version == null ? "no VAST version" : $"VAST version {Clip(version)} is not supported");
        }

        return new VastParseResult
        {
            Version = version,
            Ads = root.Children("Ad").Select((ad, i) => ReadAd(ad, i, baseUrl)).ToList(),
            ErrorUrls = VastAdReader.Urls(root.Children("Error"), baseUrl),
        };
    }

    /// <summary>
    /// The index counts from zero, so a first ad without an id is named "#1". InLine is looked for
    /// first and wins if both elements are present.
    /// </summary>
    private static VastDocumentAd ReadAd(XElement ad, int index, Uri baseUrl)
    {
        var id = ad.Attr("id") ?? $"#{index + 1}";
        var sequence = ad.IntAttr("sequence");
        if (ad.Child("InLine") is { } inline)
        {
            return VastAdReader.InLine(inline, id, sequence, baseUrl);
        }

        if (ad.Child("Wrapper") is { } wrapper)
        {
            return VastAdReader.Wrapper(wrapper, id, sequence, baseUrl);
        }

        return new VastDocumentAd { Id = id, Sequence = sequence, ErrorCode = VastErrorCodes.Schema, ErrorMessage = $"ad {id} is neither InLine nor Wrapper" };
    }

    /// <summary>
    /// The version text comes from the document, so the error message quotes at most 20 characters
    /// of it plus the dots.
    /// </summary>
    private static string Clip(string text) => text.Length <= 20 ? text : text[..20] + "...";
}
