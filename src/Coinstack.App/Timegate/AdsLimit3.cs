namespace Coinstack.App.Timegate;

/// <summary>Daily quota of video button 3; bind <see cref="clickCounter3"/> to the button beside the video.</summary>
public sealed class AdsLimit3() : QuotaGate(QuotaVariant.AdsLimit3)
{
    /// <summary>Uses left, as last read or written.</summary>
    public int clickedTimes6 => ClickedTimes;

    /// <summary>Counts one use; the tenth locks the button.</summary>
    public void clickCounter3() => CountUse();
}
