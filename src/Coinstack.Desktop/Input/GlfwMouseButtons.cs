using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Hears every press and release of the left button from the window system, through GLFW's
/// mouse-button callback inside the raylib library: ours records the edge with the pointer's
/// place, then hands the event on to raylib's own, so raylib sees what it always saw. raylib
/// exports no way to set that callback, so its address is read from the library's symbol table
/// and checked against an exported function first; when any of that fails (a stripped build,
/// another system) nothing is hooked and the caller falls back to raylib's per-frame state.
/// One window per process, so the edges are process-wide.
/// </summary>
public static unsafe class GlfwMouseButtons
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static readonly List<MouseEdge> Edges = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    private static readonly GlfwHook Hook = new("input: every press and release of the mouse is heard, also two in one frame",
        why => $"input: mouse edges read from raylib's state once a frame ({why})");

    /// <summary>Puts the hook in once the window exists; answers whether edges come from it.</summary>
    public static bool Install(Action<string>? log) => Hook.Install(TryInstall, log);

    /// <summary>Moves the edges heard since the last call into the list, oldest first.</summary>
    public static void Take(List<MouseEdge> into)
    {
        into.AddRange(Edges);
        Edges.Clear();
    }

    private static bool TryInstall(out string why)
    {
        if (!RaylibGlfw.TryFind(SetCallback, out var set, out var window, out why))
        {
            return false;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)set;
        s_previous = setCallback(window, &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            // raylib's cursor callback has already run for every motion before this event
            Edges.Add(new MouseEdge(action == Press, Raylib.GetMousePosition()));
        }

        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }
    }
}
