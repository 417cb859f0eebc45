namespace Coinstack.Desktop.Input;

/// <summary>The modifier keys held when a key went down, as the window system tells them with the key.</summary>
[Flags]
public enum KeyMods
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}
