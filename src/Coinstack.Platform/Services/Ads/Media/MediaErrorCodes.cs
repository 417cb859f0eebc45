namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>The VAST error codes the media layer reports.</summary>
public static class MediaErrorCodes
{
    /// <summary>The file could not be fetched (not found, refused, no such host, broken transfer).</summary>
    public const int NotFound = 401;

    /// <summary>The server or the decoder stopped giving data for too long.</summary>
    public const int Timeout = 402;

    /// <summary>The file cannot be played (too big, not a video, a type that lies, damaged, no decoder).</summary>
    public const int CannotPlay = 405;
}
