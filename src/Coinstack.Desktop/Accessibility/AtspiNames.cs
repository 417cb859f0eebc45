/*
 * Turns the snapshot's nodes and enum values into the strings spoken on the accessibility bus.
 * AtspiServer routes calls by the interface constants, AtspiEvents takes its signal interfaces and
 * state names from here, and ActionMethods takes the action name. The methods depend only on their
 * arguments and keep no state.
 */
namespace Coinstack.Desktop.Accessibility;

/// <summary>The protocol's interface names, role names and state names.</summary>
public static class AtspiNames
{
    /// <summary>
    /// AtspiServer compares a request's interface with these strings exactly, so a changed letter
    /// would send its calls to the unknown-method reply.
    /// </summary>
    public const string Accessible = "org.a11y.atspi.Accessible";
    public const string Application = "org.a11y.atspi.Application";
    public const string Component = "org.a11y.atspi.Component";
    public const string Action = "org.a11y.atspi.Action";
    public const string Text = "org.a11y.atspi.Text";
    public const string EditableText = "org.a11y.atspi.EditableText";
    public const string Value = "org.a11y.atspi.Value";
    public const string Properties = "org.freedesktop.DBus.Properties";
    /// <summary>
    /// The default interface of AtspiEvents.Signal; a focus move passes FocusEvents instead.
    /// </summary>
    public const string ObjectEvents = "org.a11y.atspi.Event.Object";
    public const string FocusEvents = "org.a11y.atspi.Event.Focus";
    public const string WindowEvents = "org.a11y.atspi.Event.Window";

    /// <summary>The interfaces an object answers on.</summary>
    public static List<string> InterfacesOf(AccessibleNode node)
    {
        var list = new List<string> { Accessible };
        // The application has no rectangle, action or text of its own, so it returns before
        // Component is added.
        if (node.Id == AccessibleSnapshot.ApplicationId)
        {
            list.Add(Application);
            return list;
        }

        // The rest follows from what the node carries: an input field, with its Submit action and
        // text, lists Accessible, Component, Action, Text and EditableText.
        list.Add(Component);
        if (node.Action != NodeAction.None)
        {
            list.Add(Action);
        }

        // Tested against null and not for length, so a field that is still empty keeps its Text
        // interface.
        if (node.Text != null)
        {
            list.Add(Text);
        }

        if (node.Role == AtspiRole.Entry)
        {
            list.Add(EditableText);
        }

        if (node.Value != null)
        {
            list.Add(Value);
        }

        return list;
    }

    public static string RoleName(AtspiRole role) => role switch
    {
        AtspiRole.Alert => "alert",
        AtspiRole.Dialog => "dialog",
        AtspiRole.Frame => "frame",
        AtspiRole.Label => "label",
        AtspiRole.Panel => "panel",
        AtspiRole.ProgressBar => "progress bar",
        AtspiRole.PushButton => "push button",
        AtspiRole.ScrollPane => "scroll pane",
        AtspiRole.Application => "application",
        AtspiRole.Entry => "entry",
        _ => "invalid",
    };

    /// <summary>The event detail names of the states the window sets.</summary>
    public static readonly (AtspiState State, string Name)[] StateNames =
    [
        (AtspiState.Active, "active"), (AtspiState.Defunct, "defunct"), (AtspiState.Editable, "editable"),
        (AtspiState.Enabled, "enabled"), (AtspiState.Focusable, "focusable"), (AtspiState.Focused, "focused"),
        (AtspiState.Modal, "modal"), (AtspiState.Resizable, "resizable"), (AtspiState.Sensitive, "sensitive"),
        (AtspiState.Showing, "showing"), (AtspiState.SingleLine, "single-line"), (AtspiState.Visible, "visible"),
        (AtspiState.SelectableText, "selectable-text"), (AtspiState.IsDefault, "is-default"), (AtspiState.ReadOnly, "read-only"),
    ];

    /// <summary>The action's name, as GTK names it for the same widget.</summary>
    public static string ActionName(NodeAction action) => action switch
    {
        NodeAction.Click or NodeAction.CloseAd or NodeAction.MuteAd => "click",
        NodeAction.Submit => "activate",
        _ => "",
    };
}
