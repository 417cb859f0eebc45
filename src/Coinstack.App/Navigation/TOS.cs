using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Navigation;

/// <summary>Keeps the terms panel up until the user accepts once; declining quits.</summary>
public sealed class TOS : Component
{
    private const string AcceptToSRev1 = Keys.AcceptToSRev1;

    public bool UserAcceptedTOSRev1 { get; private set; }

    /// <summary>The terms-of-service panel.</summary>
    public required ScreenObject ToS { get; init; }

    protected override void Start()
    {
        var value = Prefs.GetInt(AcceptToSRev1);
        UserAcceptedTOSRev1 = value != 0;
        ToS.SetActive(value == 0);
    }

    public void Accept()
    {
        UserAcceptedTOSRev1 = true;
        Prefs.SetInt(AcceptToSRev1, 1);
        ToS.SetActive(false);
    }

    public void Decline() => Process.Quit();
}
