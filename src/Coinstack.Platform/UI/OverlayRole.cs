namespace Coinstack.Platform.UI;

/// <summary>What an <see cref="Overlay"/> is to the screen beneath it.</summary>
public enum OverlayRole
{
    /// <summary>
    /// A panel over a scrim: what is drawn before it takes no click, key or focus, Tab stays in
    /// it, Esc presses its cancel and Enter its default; a screen reader hears a modal dialog.
    /// </summary>
    Modal,
}
