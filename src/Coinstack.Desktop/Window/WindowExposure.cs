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
    private const string Anchor = "GetWindowHandle";

    private static delegate* unmanaged[Cdecl]<nint, void> s_previous;
    private static bool s_exposed;

    /// <summary>Whether exposes are heard from the window system.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Whether <see cref="Install"/> has run.</summary>
    public static bool Tried { get; private set; }

    /// <summary>Puts the hook in once the window exists; answers whether exposes are heard.</summary>
    public static bool Install(Action<string>? log)
    {
        if (Tried)
        {
            return Installed;
        }

        Tried = true;
        try
        {
            Installed = TryInstall(out var why);
            log?.Invoke(Installed
                ? "window: exposes are heard; a frame with nothing new is not put on the window again"
                : $"window: exposes not heard ({why}); the last frame is put on the window again every 0.5 s");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException
            or EntryPointNotFoundException or ArgumentException or OverflowException or InvalidOperationException)
        {
            log?.Invoke($"window: exposes not heard ({ex.Message}); the last frame is put on the window again every 0.5 s");
        }

        return Installed;
    }

    /// <summary>Whether the window was exposed since the last call.</summary>
    public static bool TakeExposed()
    {
        var exposed = s_exposed;
        s_exposed = false;
        return exposed;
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

        var symbols = ElfSymbols.Find(Marshal.PtrToStringUTF8(info.dli_fname)!, [SetCallback, Anchor]);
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

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)(info.dli_fbase + (nint)set);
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
