using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Opens a chosen media file for playing, decoded at about <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
public interface IAdMediaOpener
{
    /// <summary>Whether the decoder can play this type and codec (the media file's choice asks it).</summary>
    bool CanPlay(VastMediaFile file);

    IAdMedia Open(VastMediaFile file, int width, int height);
}
