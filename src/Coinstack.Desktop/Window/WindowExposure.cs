using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coinstack.Desktop.Input;
using Raylib_cs;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Hears when the window system says part of the window must be drawn again (an expose: the
/// window uncovered, mapped, restored), through GLFW's window-refresh callback inside the raylib
/// library, found as <see cref="GlfwMouseButtons"/> finds its callback; ours notes it and hands the
/// event on to any callback set before. Once heard, a frame with nothing new need not be put on
/// the window blindly every so often. When it cannot be installed the caller keeps doing that.
/// One window per process, so the flag is process-wide.
/// </summary>
public static unsafe class WindowExposure
{
    private const string SetCallback = "glfwSetWindowRefreshCallback";

    private static delegate* unmanaged[Cdecl]<nint, void> s_previous;
    private static bool s_exposed;

    private static readonly GlfwHook Hook = new("window: exposes are heard; a frame with nothing new is not put on the window again",
        why => $"window: exposes not heard ({why}); the last frame is put on the window again every 0.5 s");

    /// <summary>Whether exposes are heard from the window system.</summary>
    public static bool Installed => Hook.Installed;

    /// <summary>Whether <see cref="Install"/> has run.</summary>
    public static bool Tried => Hook.Tried;

    /// <summary>Puts the hook in once the window exists; answers whether exposes are heard.</summary>
    public static bool Install(Action<string>? log) => Hook.Install(TryInstall, log);

    /// <summary>Whether the window was exposed since the last call.</summary>
    public static bool TakeExposed()
    {
        var exposed = s_exposed;
        s_exposed = false;
        return exposed;
    }

    private static bool TryInstall(out string why)
    {
        if (!RaylibGlfw.TryFind(SetCallback, out var set, out var window, out why))
        {
            return false;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)set;
        s_previous = setCallback(window, &OnRefresh);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        s_exposed = true;
        if (s_previous != null)
        {
            s_previous(window);
        }
    }
}
