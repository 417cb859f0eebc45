using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI;

/// <summary>
/// What makes a screen object an overlay (<see cref="ScreenObject.Overlay"/>): its role, and the
/// buttons Enter and Esc press in it, held by reference. Hit testing, focus, keys, drawing (the
/// scrim) and the screen reader (a dialog with the panel's extents) all ask this, through
/// <see cref="ModalPanels"/>. A modal with no cancel (the terms: accept or decline) stays open on Esc.
/// </summary>
public sealed class Overlay
{
    public Overlay(OverlayRole role) => Role = role;

    public OverlayRole Role { get; }

    /// <summary>Dims and shuts off everything drawn before it.</summary>
    public bool IsModal => Role == OverlayRole.Modal;

    /// <summary>The button Enter presses; null for none.</summary>
    public Button? Default { get; set; }

    /// <summary>The button Esc presses, the one that closes the overlay; null for none.</summary>
    public Button? Cancel { get; set; }

    /// <summary>Makes <paramref name="button"/> what both Enter and Esc press (an overlay's only answer, or its safe one).</summary>
    public void Answer(Button button) => (Default, Cancel) = (button, button);
}
