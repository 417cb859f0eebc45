using Xunit.Sdk;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>
/// A window test read through the accessibility bus: it needs a display (or Xvfb), xdotool, the
/// session and accessibility buses and pyatspi. It always runs in CI, where a missing tool fails it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Xunit.Sdk.FactDiscoverer", "xunit.execution.{Platform}")]
public sealed class AccessibilityFactAttribute : FactAttribute
{
    public AccessibilityFactAttribute()
    {
        var reason = VirtualDisplay.Unavailable() ?? AccessibilityBus.Unavailable();
        if (reason != null && !WindowFactAttribute.IsCi)
        {
            Skip = $"accessibility test skipped: {reason}";
        }
    }
}
