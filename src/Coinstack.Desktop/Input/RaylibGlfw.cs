using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Finds a GLFW function inside the raylib library, which exports none of them: its address is
/// read from the library's symbol table and trusted only when an exported function sits where
/// the same table says, so the file read is the library loaded. Linux only.
/// </summary>
public static unsafe class RaylibGlfw
{
    private const string Anchor = "GetWindowHandle";

    // the callbacks the window puts in, looked up in one read of the library's file
    private static readonly string[] Known =
        [Anchor, "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetWindowRefreshCallback"];

    // one raylib per process, so what its file says is read once
    private static Dictionary<string, ulong>? s_symbols;

    /// <summary>The address of <paramref name="function"/> and raylib's GLFW window, or why not.</summary>
    public static bool TryFind(string function, out nint address, out nint window, out string why)
    {
        address = 0;
        window = 0;
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "not on Linux";
            return false;
        }

        window = (nint)Raylib.GetWindowHandle();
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

        var symbols = s_symbols;
        if (symbols == null || !symbols.ContainsKey(function))
        {
            symbols = s_symbols = ElfSymbols.Find(Marshal.PtrToStringUTF8(info.dli_fname)!, [.. Known, function]);
        }

        if (!symbols.TryGetValue(function, out var found) || !symbols.TryGetValue(Anchor, out var anchorValue))
        {
            why = "raylib's symbol table names no " + function;
            return false;
        }

        if (info.dli_fbase + (nint)anchorValue != anchor)
        {
            why = "raylib's symbol table does not match the loaded library";
            return false;
        }

        address = info.dli_fbase + (nint)found;
        return true;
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
