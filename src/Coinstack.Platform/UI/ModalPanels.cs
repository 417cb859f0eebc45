using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI;

/// <summary>
/// The modal panels open in a process (objects whose <see cref="ScreenObject.Overlay"/> is
/// modal), whoever built them: Esc presses the topmost panel's cancel button and Enter its
/// default one, as its overlay names them, while they are shown. Esc never goes back from
/// beneath an open panel.
/// </summary>
public static class ModalPanels
{
    /// <summary>The open modal panel drawn last (over the others), or null; walks the tree only after its shape changed.</summary>
    public static ScreenObject? Topmost(AppProcess process) => process.Shared<TopmostPanel>().Of(process);

    /// <summary>Whether the object is a modal panel: it dims and shuts off what is drawn before it.</summary>
    public static bool IsModal(ScreenObject o) => o.Overlay is { IsModal: true };

    /// <summary>The button Esc presses in the panel, or null.</summary>
    public static Button? CancelOf(ScreenObject panel) => Shown(panel.Overlay?.Cancel);

    /// <summary>The button Enter presses in the panel, or null.</summary>
    public static Button? DefaultOf(ScreenObject panel) => Shown(panel.Overlay?.Default);

    // a button hidden with its row (a question's second answer) is not pressed by a key
    private static Button? Shown(Button? button) => button is { Owner: { ActiveInHierarchy: true } } ? button : null;
}
