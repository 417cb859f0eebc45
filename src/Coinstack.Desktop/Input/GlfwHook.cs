namespace Coinstack.Desktop.Input;

/// <summary>
/// One of our callbacks put into GLFW inside the raylib library, tried once per process: the log
/// says whether it took, and why not when it did not. Finding GLFW's functions can fail in many
/// ways on a system we did not build for; each of them leaves the caller on raylib's own state.
/// </summary>
public sealed class GlfwHook(string heard, Func<string, string> notHeard)
{
    public delegate bool Installer(out string why);

    /// <summary>Whether <see cref="Install"/> has run.</summary>
    public bool Tried { get; private set; }

    /// <summary>Whether the callback is in.</summary>
    public bool Installed { get; private set; }

    public bool Install(Installer tryInstall, Action<string>? log)
    {
        if (Tried)
        {
            return Installed;
        }

        Tried = true;
        try
        {
            Installed = tryInstall(out var why);
            log?.Invoke(Installed ? heard : notHeard(why));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException
            or EntryPointNotFoundException or ArgumentException or OverflowException or InvalidOperationException)
        {
            log?.Invoke(notHeard(ex.Message));
        }

        return Installed;
    }
}
