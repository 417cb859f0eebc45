namespace Coinstack.Platform.Services.Ads.Media;

internal enum Mp4Order
{
    /// <summary>Fast start: the index comes first and the file can be decoded as it arrives.</summary>
    MoovFirst,

    /// <summary>The index comes after the media data: only the whole file can be decoded.</summary>
    MdatFirst,

    /// <summary>The boxes before the index or media data run past the bytes looked at.</summary>
    BeyondHead,

    /// <summary>Not an MP4 box structure (the probe says what it is).</summary>
    NotBoxes,
}
