using System.Numerics;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The window's input through raylib. raylib keeps only the button's state at each poll, so a
/// press and its release that land between two polls (a touchpad tap, a quick click on a busy
/// frame) read as nothing at all; the edges come from <see cref="GlfwMouseButtons"/>, which hears
/// every one, and from raylib's state only where that hook cannot be put in.
/// </summary>
public sealed class RaylibInputSource(Action<string>? log = null) : IInputSource
{

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool CursorOnWindow => Raylib.IsCursorOnScreen();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public void TakeMouseEdges(List<MouseEdge> into)
    {
        // put in at the first frame, once the window exists
        if (GlfwMouseButtons.Install(log))
        {
            GlfwMouseButtons.Take(into);
            return;
        }

        var point = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(new MouseEdge(true, point));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(new MouseEdge(false, point));
        }
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public int NextKey() => Raylib.GetKeyPressed();

    public int NextChar() => Raylib.GetCharPressed();

    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

    public void SetHandCursor(bool hand) => Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
}
