namespace Coinstack.Platform.UI;

/// <summary>
/// What a button is to the modal panel it sits in: the one Enter presses, the one Esc presses,
/// or both (a question whose safe answer is also its default).
/// </summary>
[Flags]
public enum ButtonRole
{
    None = 0,

    /// <summary>Enter presses it.</summary>
    Default = 1,

    /// <summary>Esc presses it: it closes the panel.</summary>
    Cancel = 2,
}
