namespace Coinstack.Desktop.Input;

/// <summary>An editing key of a focused input field.</summary>
public enum FieldCommand
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    SelectLeft,
    SelectRight,
    SelectHome,
    SelectEnd,
    SelectAll,
    Copy,
    Cut,
    Paste,
    Submit,
}
