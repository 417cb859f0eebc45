using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Hears every key and character from the window system, through GLFW's key and character
/// callbacks inside the raylib library, in the order they came and each key with the modifiers
/// held as it went down: raylib reads the modifiers only as the keys' state at each poll, so a
/// Shift+Tab or Ctrl+V pressed and let go between two frames read as a plain Tab or V. Ours record
/// the event and hand it on to raylib's own, so raylib's key state and queues stay as they were.
/// Found as <see cref="GlfwMouseButtons"/> finds its callback; when that fails nothing is hooked
/// and the caller reads raylib's queues. One window per process, so the events are process-wide.
/// </summary>
public static unsafe class GlfwKeys
{
    private const int Release = 0;
    private const int Repeat = 2;
    private const KeyMods Known = KeyMods.Shift | KeyMods.Control | KeyMods.Alt | KeyMods.Super;

    private static readonly List<KeyEvent> Events = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_previousChar;

    private static readonly GlfwHook Hook = new("input: every key is heard in order with its modifiers, also several in one frame",
        why => $"input: keys read from raylib's queues once a frame ({why})");

    /// <summary>Puts the hooks in once the window exists; answers whether keys come from them.</summary>
    public static bool Install(Action<string>? log) => Hook.Install(TryInstall, log);

    /// <summary>Moves the events heard since the last call into the list, oldest first.</summary>
    public static void Take(List<KeyEvent> into)
    {
        into.AddRange(Events);
        Events.Clear();
    }

    private static bool TryInstall(out string why)
    {
        // both or neither: keys from one source and characters from another would lose their order
        if (!RaylibGlfw.TryFind("glfwSetKeyCallback", out var setKey, out var window, out why)
            || !RaylibGlfw.TryFind("glfwSetCharCallback", out var setChar, out _, out why))
        {
            return false;
        }

        var keys = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setKey;
        var chars = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)setChar;
        s_previousKey = keys(window, &OnKey);
        s_previousChar = chars(window, &OnChar);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // a key GLFW cannot name is -1
        if (key > 0 && action != Release)
        {
            Events.Add(new KeyEvent((KeyboardKey)key, (KeyMods)mods & Known, action == Repeat, 0));
        }

        if (s_previousKey != null)
        {
            s_previousKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codePoint)
    {
        if (codePoint is > 0 and <= 0x10FFFF)
        {
            Events.Add(KeyEvent.Typed((int)codePoint));
        }

        if (s_previousChar != null)
        {
            s_previousChar(window, codePoint);
        }
    }
}
