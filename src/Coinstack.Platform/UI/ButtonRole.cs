namespace Coinstack.Platform.UI;

/// <summary>What a button is to the modal panel it sits in: the one Enter presses, or the one Esc presses.</summary>
public enum ButtonRole
{
    None,

    /// <summary>Enter presses it.</summary>
    Default,

    /// <summary>Esc presses it: it closes the panel.</summary>
    Cancel,
}
