using Coinstack.Platform.Runtime;

namespace Coinstack.App.Ads;

/// <summary>
/// Shows one interstitial on the frame after its screen starts, every time the screen is
/// loaded. It clears <see cref="AdFlags.RewardedAd"/> first, so a skipped pop-up pays nothing.
/// </summary>
public sealed class PopUpAds : Component
{
    private const bool TestMode = false;

    /// <summary>The advertising game identifier, a setting of the build.</summary>
    public required string GooglePlay_ID { private get; init; }

    protected override void Start()
    {
        Services.Ads.Initialize(GooglePlay_ID, TestMode);
        AdController2.Flags(Process).RewardedAd = false;
        StartSequence(PopUpad());
    }

    private IEnumerable<Wait?> PopUpad()
    {
        // never inside the start hook: the screen is drawn once before the ad covers it
        yield return Wait.Seconds(0);
        Services.Ads.Show();
    }
}
