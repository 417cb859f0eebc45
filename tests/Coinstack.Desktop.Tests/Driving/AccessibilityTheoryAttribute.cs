using Xunit.Sdk;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>A table of accessibility window tests; skipped or run as <see cref="AccessibilityFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Xunit.Sdk.TheoryDiscoverer", "xunit.execution.{Platform}")]
public sealed class AccessibilityTheoryAttribute : TheoryAttribute
{
    public AccessibilityTheoryAttribute()
    {
        var reason = VirtualDisplay.Unavailable() ?? AccessibilityBus.Unavailable();
        if (reason != null && !WindowFactAttribute.IsCi)
        {
            Skip = $"accessibility test skipped: {reason}";
        }
    }
}
