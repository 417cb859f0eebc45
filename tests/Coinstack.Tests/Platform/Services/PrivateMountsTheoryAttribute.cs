namespace Coinstack.Tests.Platform.Services;

/// <summary>A test that needs <see cref="PrivateMounts"/>; skipped with the reason where they cannot be made.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PrivateMountsTheoryAttribute : TheoryAttribute
{
    public PrivateMountsTheoryAttribute()
    {
        if (PrivateMounts.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
