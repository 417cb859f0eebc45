using System.Runtime.InteropServices;

namespace Coinstack.Browser;

/// <summary>Debian's Chromium and its driver (scripts/install-deps --tests); the browser tests run wherever both are there, and under CI=true always.</summary>
public static class Chromium
{
    public const string Browser = "/usr/bin/chromium";
    public const string Driver = "/usr/bin/chromedriver";

    public static bool Installed => File.Exists(Browser) && File.Exists(Driver);

    public static bool Required => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool Runs => Installed || Required;

    public static string SkipReason => $"no {Browser} and {Driver}: bash scripts/install-deps --tests";

    /// <summary>Chromium's sandbox cannot start as root (CI runs as root); anywhere else it stays on.</summary>
    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    [DllImport("libc")]
    private static extern uint geteuid();
}
