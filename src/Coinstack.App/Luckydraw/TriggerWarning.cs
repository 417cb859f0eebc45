using Coinstack.Platform.Runtime;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// Opens and closes the lucky draw's two pop-ups. One toggle flag serves both: a call on one
/// pop-up after the other was opened only clears the flag (and hides its own, already hidden, pop-up).
/// </summary>
public sealed class TriggerWarning : Component
{
    /// <summary>The toggle shared by both pop-ups; its start comes from the layout.</summary>
    public bool close { get; set; }

    /// <summary>The warning pop-up.</summary>
    public required ScreenObject warningMessage { get; init; }

    /// <summary>The pop-up that tells how the draw works and its odds.</summary>
    public required ScreenObject luckyDrawQuestion { get; init; }

    public void showWarning() => Toggle(warningMessage);

    public void LuckyDrawQuestion() => Toggle(luckyDrawQuestion);

    private void Toggle(ScreenObject popUp)
    {
        popUp.SetActive(!close);
        close = !close;
    }
}
