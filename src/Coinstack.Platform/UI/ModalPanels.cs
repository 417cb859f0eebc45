using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI;

/// <summary>
/// The keys of modal panels (a shown object with a scrim), whoever built them: Esc presses the
/// topmost panel's cancel button and Enter its default one. A button can say which it is
/// (<see cref="Button.Role"/>); otherwise the cancel is the button named "close", "cancel" or
/// "later" (the last part of its name), and a panel with one button has it as both. A panel
/// with neither (the terms: accept or decline) stays open on Esc; Esc never goes back from
/// beneath an open panel.
/// </summary>
public static class ModalPanels
{
    private static readonly string[] CancelNames = ["close", "cancel", "later"];

    /// <summary>The open modal panel drawn last (over the others), or null; walks the tree only after its shape changed.</summary>
    public static ScreenObject? Topmost(AppProcess process) => process.Shared<TopmostPanel>().Of(process);

    /// <summary>The button Esc presses in the panel, or null.</summary>
    public static Button? CancelOf(ScreenObject panel)
    {
        var buttons = Buttons(panel);
        return buttons.Find(b => b.Role.HasFlag(ButtonRole.Cancel))
            ?? buttons.Find(b => b.Role == ButtonRole.None && CancelNames.Contains(LastPart(b.Owner.Name)))
            ?? (buttons.Count == 1 && buttons[0].Role != ButtonRole.Default ? buttons[0] : null);
    }

    /// <summary>The button Enter presses in the panel, or null.</summary>
    public static Button? DefaultOf(ScreenObject panel)
    {
        var buttons = Buttons(panel);
        return buttons.Find(b => b.Role.HasFlag(ButtonRole.Default))
            ?? (buttons.Count == 1 && buttons[0].Role != ButtonRole.Cancel ? buttons[0] : null);
    }

    /// <summary>The panel's shown buttons, in drawing order.</summary>
    public static List<Button> Buttons(ScreenObject panel)
    {
        var found = new List<Button>();
        Collect(panel, found);
        return found;
    }

    private static void Collect(ScreenObject o, List<Button> found)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (o.Widget is Button b)
        {
            found.Add(b);
        }

        foreach (var child in o.Children)
        {
            Collect(child, found);
        }
    }

    private static string LastPart(string name) => name[(name.LastIndexOf('.') + 1)..];
}
