using Xunit.Sdk;

namespace Coinstack.Testing.Window;

/// <summary>
/// A test of the real window. It runs wherever a display (or Xvfb) and xdotool are at hand, and
/// always in CI (CI=true), where a missing tool fails the test instead of skipping it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Xunit.Sdk.FactDiscoverer", "xunit.execution.{Platform}")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = VirtualDisplay.Unavailable();
        if (reason != null && !IsCi)
        {
            Skip = $"window test skipped: {reason}";
        }
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
