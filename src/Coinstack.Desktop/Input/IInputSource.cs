using System.Numerics;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The window's mouse and keyboard as the input router reads them once a frame: the left
/// button's edges in the order they happened (so a press and its release between two frames
/// are both seen), the pointer, the wheel, the keys and characters queued since the last frame.
/// </summary>
public interface IInputSource
{
    /// <summary>The pointer, in window units.</summary>
    Vector2 MousePosition { get; }

    bool CursorOnWindow { get; }

    /// <summary>Wheel notches since the last frame (positive away from the user).</summary>
    float WheelMove { get; }

    /// <summary>Adds the left button's edges since the last frame, oldest first.</summary>
    void TakeMouseEdges(List<MouseEdge> into);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, or 0 when none is left.</summary>
    int NextKey();

    /// <summary>The next character typed since the last frame, or 0 when none is left.</summary>
    int NextChar();

    /// <summary>Whether a held key repeated this frame.</summary>
    bool IsKeyRepeated(KeyboardKey key);

    void SetHandCursor(bool hand);
}
