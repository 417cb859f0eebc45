namespace Coinstack.Platform.Services.Ads.Media;

public enum AdMediaState
{
    /// <summary>Fetching and probing; nothing to show yet.</summary>
    Loading,

    /// <summary>Playing stopped to wait for data (a spinner shows).</summary>
    Buffering,

    Playing,

    /// <summary>Held by the player (focus lost, a click-through opened).</summary>
    Paused,

    /// <summary>The media played to its end.</summary>
    Ended,

    /// <summary>It cannot play; <see cref="IAdMedia.ErrorCode"/> says why.</summary>
    Failed,
}
