namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>The VAST error codes this player reports, as [ERRORCODE] in Error URLs.</summary>
public static class VastErrorCodes
{
    /// <summary>The answer is not well-formed XML (or has a DTD, or is too big).</summary>
    public const int XmlParse = 100;

    /// <summary>The answer is XML but not a VAST document, or an ad lacks a required part.</summary>
    public const int Schema = 101;

    /// <summary>A VAST version this player does not read.</summary>
    public const int Version = 102;

    /// <summary>A wrapper's target timed out or could not be fetched.</summary>
    public const int WrapperTimeout = 301;

    /// <summary>More wrappers than the player follows (a loop ends here too).</summary>
    public const int WrapperLimit = 302;

    /// <summary>No ad after following the wrappers, or an empty answer.</summary>
    public const int NoAdsAfterWrapper = 303;

    public const int LinearError = 400;

    public const int MediaNotFound = 401;

    public const int MediaTimeout = 402;

    /// <summary>No media file of the ad is one the player can play.</summary>
    public const int NoSupportedMedia = 403;

    public const int CannotPlay = 405;

    public const int Undefined = 900;
}
