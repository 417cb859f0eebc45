using Coinstack.Desktop.Tests.Driving;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>One app on an accessibility bus for a class of tests, started when first asked for and past the terms.</summary>
public sealed class AccessibleAppFixture() : WindowTest("a11y-roles")
{
    private AccessibleSession? _session;

    public AccessibleSession Session
    {
        get
        {
            if (_session == null)
            {
                _session = Track(AccessibleSession.Start(DataFolder, TestAdServer.Tag(rewarded: 1, interstitial: 1)));
                _session.Home();
            }

            return _session;
        }
    }
}
