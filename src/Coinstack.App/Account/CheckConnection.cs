/*
 * Takes the outcome of each probe that the base class starts, shows the matching indicator, hides
 * the other one and keeps the outcome for readers.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Account;

/// <summary>Switches one pair of online/offline indicators after a probe started every frame.</summary>
public sealed class CheckConnection : ConnectivityProbe
{
    /// <summary>
    /// Set by Store, which the base class calls after OnResult, so during OnResult it still holds
    /// the previous outcome while haveConnection is already being updated.
    /// </summary>
    public bool GotConnection { get; set; }

    public required ScreenObject Connected { get; init; }

    public required ScreenObject Disconnected { get; init; }

    public bool haveConnection { get; private set; }

    /// <summary>
    /// Runs for every finished probe, not only when the state changes, and so logs each time.
    /// </summary>
    protected override void OnResult(bool isConnected)
    {
        if (isConnected)
        {
            Log.Info("Connected");
            Connected.SetActive(true);
            Disconnected.SetActive(false);
            haveConnection = true;
        }
        else
        {
            Log.Info("Disconnected");
            Disconnected.SetActive(true);
            Connected.SetActive(false);
            haveConnection = false;
        }
    }

    protected override void Store(bool isConnected) => GotConnection = isConnected;
}
