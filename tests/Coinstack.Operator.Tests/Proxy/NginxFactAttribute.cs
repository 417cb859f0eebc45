namespace Coinstack.Operator.Tests.Proxy;

/// <summary>A test that puts Debian's nginx in front of an operator; skipped where nginx or openssl is missing, except under CI=true.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (!NginxProxy.Runs)
        {
            Skip = NginxProxy.SkipReason;
        }
    }
}
