namespace Coinstack.Desktop.Accessibility;

/// <summary>The states of the accessibility protocol, as bit numbers of its 64-bit state set.</summary>
[Flags]
public enum AtspiState : ulong
{
    None = 0,
    Active = 1UL << 1,
    Busy = 1UL << 3,
    Defunct = 1UL << 6,
    Editable = 1UL << 7,
    Enabled = 1UL << 8,
    Focusable = 1UL << 11,
    Focused = 1UL << 12,
    Modal = 1UL << 16,
    Pressed = 1UL << 20,
    Resizable = 1UL << 21,
    Sensitive = 1UL << 24,
    Showing = 1UL << 25,
    SingleLine = 1UL << 26,
    Visible = 1UL << 30,
    SelectableText = 1UL << 38,
    IsDefault = 1UL << 39,
    ReadOnly = 1UL << 43,
}
