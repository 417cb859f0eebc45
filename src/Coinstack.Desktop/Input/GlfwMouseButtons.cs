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
    private const string Anchor = "GetWindowHandle";
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static readonly List<MouseEdge> Edges = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static bool s_tried;
    private static bool s_installed;

    /// <summary>Puts the hook in once the window exists; answers whether edges come from it.</summary>
    public static bool Install(Action<string>? log)
    {
        if (s_tried)
        {
            return s_installed;
        }

        s_tried = true;
        try
        {
            s_installed = TryInstall(out var why);
            log?.Invoke(s_installed
                ? "input: every press and release of the mouse is heard, also two in one frame"
                : $"input: mouse edges read from raylib's state once a frame ({why})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException
            or EntryPointNotFoundException or ArgumentException or OverflowException or InvalidOperationException)
        {
            log?.Invoke($"input: mouse edges read from raylib's state once a frame ({ex.Message})");
        }

        return s_installed;
    }

    /// <summary>Moves the edges heard since the last call into the list, oldest first.</summary>
    public static void Take(List<MouseEdge> into)
    {
        into.AddRange(Edges);
        Edges.Clear();
    }

    private static bool TryInstall(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "not on Linux";
            return false;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            why = "no raylib window";
            return false;
        }

        Dl_info info;
        if (dladdr(anchor, &info) == 0 || info.dli_fname == 0)
        {
            why = "raylib's file not found";
            return false;
        }

        var path = Marshal.PtrToStringUTF8(info.dli_fname)!;
        var symbols = ElfSymbols.Find(path, [SetCallback, Anchor]);
        if (!symbols.TryGetValue(SetCallback, out var set) || !symbols.TryGetValue(Anchor, out var anchorValue))
        {
            why = "raylib's symbol table names no " + SetCallback;
            return false;
        }

        // the file read must be the library loaded: its exported function sits where the table says
        if (info.dli_fbase + (nint)anchorValue != anchor)
        {
            why = "raylib's symbol table does not match the loaded library";
            return false;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(info.dli_fbase + (nint)set);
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

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, Dl_info* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public nint dli_fname;
        public nint dli_fbase;
        public nint dli_sname;
        public nint dli_saddr;
    }
}
