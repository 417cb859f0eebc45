using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// One keyboard event in the order it happened: a key going down (or repeating while held) with
/// the modifiers held at that moment, or a character typed (<see cref="Key"/> is
/// <see cref="KeyboardKey.Null"/> and <see cref="Char"/> its code point).
/// </summary>
public readonly record struct KeyEvent(KeyboardKey Key, KeyMods Mods, bool Repeat, int Char)
{
    public static KeyEvent Press(KeyboardKey key, KeyMods mods = KeyMods.None) => new(key, mods, false, 0);

    public static KeyEvent Repeated(KeyboardKey key, KeyMods mods = KeyMods.None) => new(key, mods, true, 0);

    public static KeyEvent Typed(int codePoint) => new(KeyboardKey.Null, KeyMods.None, false, codePoint);

    public bool IsChar => Key == KeyboardKey.Null;

    public bool Shift => (Mods & KeyMods.Shift) != 0;

    /// <summary>Ctrl without Alt is a shortcut; Ctrl+Alt is AltGr on many layouts and types a character.</summary>
    public bool Shortcut => (Mods & KeyMods.Control) != 0 && (Mods & KeyMods.Alt) == 0;
}
