namespace Coinstack.Desktop.Accessibility;

/// <summary>Names for buttons whose caption is a symbol: what a sighted user reads from it.</summary>
public static class ButtonPurpose
{
    /// <summary>The button's accessible name: its caption, or the purpose its symbol stands for.</summary>
    public static string Name(string caption) => caption.Trim() switch
    {
        "<" or "←" => "Back",
        "?" => "Odds",
        "i" => "About video spins",
        "x" or "×" or "X" => "Close",
        var text => text,
    };
}
