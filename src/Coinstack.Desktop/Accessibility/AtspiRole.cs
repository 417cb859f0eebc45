namespace Coinstack.Desktop.Accessibility;

/// <summary>The roles of the accessibility protocol that the window's objects take (their protocol numbers).</summary>
public enum AtspiRole : uint
{
    Invalid = 0,
    Alert = 2,
    Animation = 3,
    Dialog = 16,
    Frame = 23,
    Label = 29,
    Panel = 39,
    ProgressBar = 42,
    PushButton = 43,
    ScrollPane = 49,
    ToggleButton = 62,
    Application = 75,
    Entry = 79,
}
