namespace Coinstack.Operator.Ads;

/// <summary>The two containers the app plays, by the extension their files are served under.</summary>
public static class MediaFormats
{
    public const string Mp4 = "mp4";
    public const string WebM = "webm";

    public static string MimeType(string container) => container == WebM ? "video/webm" : "video/mp4";

    public static bool IsKnown(string? container) => container is Mp4 or WebM;
}
