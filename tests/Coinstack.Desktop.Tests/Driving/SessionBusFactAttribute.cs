using Xunit.Sdk;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>A window test on a private session bus: it needs a display (or Xvfb), xdotool and dbus-daemon, and always runs in CI, where a missing tool fails it.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Xunit.Sdk.FactDiscoverer", "xunit.execution.{Platform}")]
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        var reason = VirtualDisplay.Unavailable() ?? (VirtualDisplay.FindTool("dbus-daemon") == null ? "dbus-daemon is not installed (apt-get install dbus)" : null);
        if (reason != null && !WindowFactAttribute.IsCi)
        {
            Skip = $"session bus test skipped: {reason}";
        }
    }
}
