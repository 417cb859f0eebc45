using System.Numerics;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The window's input through raylib. raylib keeps only the button's state at each poll, so a
/// press and its release that land between two polls (a touchpad tap, a quick click on a busy
/// frame) read as nothing at all; the edges come from <see cref="GlfwMouseButtons"/>, which hears
/// every one, and from raylib's state only where that hook cannot be put in. The keys likewise come
/// from <see cref="GlfwKeys"/>, in order with their modifiers.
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

    public void TakeKeys(List<KeyEvent> into)
    {
        if (GlfwKeys.Install(log))
        {
            GlfwKeys.Take(into);
            return;
        }

        // raylib keeps the keys and the characters in two queues and the modifiers as state at
        // the poll: the characters first, as they were always taken
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            into.Add(KeyEvent.Typed(c));
        }

        var mods = HeldMods();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            into.Add(KeyEvent.Press((KeyboardKey)k, mods));
        }

        foreach (var key in FieldKeys.Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                into.Add(KeyEvent.Repeated(key, mods));
            }
        }
    }

    private static KeyMods HeldMods() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? KeyMods.Shift : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ? KeyMods.Control : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ? KeyMods.Alt : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper) ? KeyMods.Super : 0);

    public void SetHandCursor(bool hand) => Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
}
