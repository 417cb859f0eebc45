using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// Keeps "Watch a video to spin" shut while the free spin is open beside it (a new server day
/// opens the free spin again over a video spin the last spin had opened): a video then would buy
/// what is free. A press on it says so. The wheel opens the video spin again after the spin that
/// uses the free ones.
/// </summary>
public sealed class VideoSpinGuard : Component
{
    public const string UseFreeSpinFirst = "Use your free spin first: the video spin opens once the free spins are used";

    public required Button FreeSpin { get; init; }

    public required Button VideoSpin { get; init; }

    protected override void Awake()
    {
        VideoSpin.WhyDisabled = () => FreeSpin.Interactable ? UseFreeSpinFirst : null;
    }

    protected override void Update() => Hold();

    /// <summary>What the video spin's press does: shows the video only while the free spin is shut.</summary>
    public void Press(Action showVideo)
    {
        if (Hold())
        {
            Services.Toast.Show(UseFreeSpinFirst);
            return;
        }

        showVideo();
    }

    // true while the free spin is open
    private bool Hold()
    {
        if (!FreeSpin.Interactable)
        {
            return false;
        }

        VideoSpin.Interactable = false;
        return true;
    }
}
