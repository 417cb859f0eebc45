namespace Coinstack.App.Screens;

/// <summary>
/// The object names of the lucky draw's buttons and its how-it-works panel, made in one place:
/// the builders name their objects with these and tests find them by the same.
/// </summary>
public static class LuckyDrawNames
{
    /// <summary>The free spin's button.</summary>
    public const string Spin = "spin";

    public const string SpinCaption = Spin + ".caption";

    /// <summary>What the free spin's button says it does now.</summary>
    public const string SpinStatus = Spin + ".status";

    /// <summary>The row of the video spin and its about button.</summary>
    public const string VideoRow = "videorow";

    /// <summary>The spin paid for by a video.</summary>
    public const string AdSpin = "adspin";

    public const string AdSpinIcon = AdSpin + ".icon";

    public const string AdSpinCaption = AdSpin + ".caption";

    /// <summary>The button that explains the video spins.</summary>
    public const string AdSpinAbout = AdSpin + ".about";

    /// <summary>The wait until the next free spin.</summary>
    public const string SpinWait = "spinwait";

    public const string SpinWaitTime = SpinWait + ".time";

    /// <summary>The panel that tells how the draw works and its chances.</summary>
    public const string QuestionPanel = "question.panel";

    public const string QuestionClose = "question.close";
}
