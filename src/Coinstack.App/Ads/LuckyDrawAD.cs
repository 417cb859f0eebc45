using Coinstack.App.Luckydraw;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.App.Ads;

/// <summary>
/// Buys a lucky-draw spin with a rewarded video: it clears <c>AdController2.RewardedAd2</c> before
/// showing the video, so an <see cref="AdController2"/> listening at the same time pays nothing for
/// it, and starts one spin when the video was watched to the end. It pays no coins itself.
/// </summary>
public sealed class LuckyDrawAD : Component, IAdListener
{
    private const bool TestMode = false;
    private const string myPlacementId = "rewardedVideo";

    /// <summary>The wheel the video spins.</summary>
    public required LuckyDraw luckyDraw { get; init; }

    /// <summary>The advertising game identifier, a setting of the build.</summary>
    public required string GooglePlay_ID { private get; init; }

    /// <summary>Shows the rewarded video; only <c>RewardedAd2</c> is cleared, <c>RewardedAd</c> stays as it was.</summary>
    public void DisplayVideoAD()
    {
        AdController2.Flags(Process).RewardedAd2 = false;
        Services.Ads.Show(myPlacementId);
    }

    public void OnAdReady(string placementId)
    {
    }

    public void OnAdStarted(string placementId)
    {
    }

    public void OnAdError(string message)
    {
    }

    public void OnAdFinished(string placementId, AdResult result)
    {
        switch (result)
        {
            case AdResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case AdResult.Finished:
                luckyDraw.StartPaidDraw();
                break;
        }
    }

    protected override void Start()
    {
        Services.Ads.AddListener(this);
        Services.Ads.Initialize(GooglePlay_ID, TestMode);
    }

    protected override void OnDestroy() => Services.Ads.RemoveListener(this);
}
