namespace Coinstack.App.Timegate;

/// <summary>Daily quota of video button 2; bind <see cref="clickCounter2"/> to the button beside the video.</summary>
public sealed class AdsLimit2() : QuotaGate(QuotaVariant.AdsLimit2)
{
    /// <summary>Uses left, as last read or written.</summary>
    public int clickedTimes2 => ClickedTimes;

    /// <summary>Counts one use; the tenth locks the button.</summary>
    public void clickCounter2() => CountUse();
}
