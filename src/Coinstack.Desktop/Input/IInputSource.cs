using System.Numerics;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The window's mouse and keyboard as the input router reads them once a frame: the left
/// button's edges in the order they happened (so a press and its release between two frames
/// are both seen), the pointer, the wheel, and the keys and characters since the last frame, in order, each key with
/// the modifiers held as it went down.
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

    /// <summary>Adds the keys pressed (and repeated) and the characters typed since the last frame, oldest first.</summary>
    void TakeKeys(List<KeyEvent> into);

    void SetHandCursor(bool hand);
}
