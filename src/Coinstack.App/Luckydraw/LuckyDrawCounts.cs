namespace Coinstack.App.Luckydraw;

/// <summary>
/// The lucky draw's process-wide counts <c>LuckyDraw.clickedtime</c>, <c>LuckyDraw.clicks</c> and
/// <c>LuckyDraw.adsclicks</c>; reach them through <see cref="LuckyDraw.Shared"/>. Each starts at 0
/// in a new process and survives screen loads.
/// </summary>
public sealed class LuckyDrawCounts
{
    /// <summary>Free spins used in the current cycle (stored as <c>ClickedTime</c>).</summary>
    public int clickedtime { get; set; }

    /// <summary>Spins started since the process started or the free-spin gate last refilled; never stored.</summary>
    public int clicks { get; set; }

    /// <summary>Loaded at each spin start, written back at each finish (stored as <c>AdsClicked</c>).</summary>
    public int adsclicks { get; set; }
}
