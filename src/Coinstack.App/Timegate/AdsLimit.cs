namespace Coinstack.App.Timegate;

/// <summary>Daily quota of video button 1; bind <see cref="clickCounter1"/> to the button beside the video.</summary>
public sealed class AdsLimit() : QuotaGate(QuotaVariant.AdsLimit)
{
    /// <summary>Uses left, as last read or written.</summary>
    public int clickedTimes1 => ClickedTimes;

    /// <summary>Counts one use; the tenth locks the button.</summary>
    public void clickCounter1() => CountUse();
}
