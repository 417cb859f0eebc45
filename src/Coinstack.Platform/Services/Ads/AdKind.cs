namespace Coinstack.Platform.Services.Ads;

public enum AdKind
{
    /// <summary>The default placement: closable after a few seconds, a close counts as Skipped.</summary>
    Interstitial,

    /// <summary>A rewarded placement: pays only when watched to the end; closable at any time as Skipped.</summary>
    Rewarded,
}
