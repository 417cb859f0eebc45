using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>One app on an accessibility bus for a class of tests, started when first asked for and past the terms.</summary>
public sealed class AccessibleAppFixture : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("coinstack-a11y-roles-").FullName;
    private AccessibleSession? _session;

    public AccessibleSession Session
    {
        get
        {
            if (_session == null)
            {
                _session = AccessibleSession.Start(_data, "--Ads:InterstitialSeconds=1", "--Ads:RewardedSeconds=1");
                _session.Home();
            }

            return _session;
        }
    }

    public void Dispose()
    {
        _session?.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
