/*
 * Turns each probe result into indicator states and a readable flag. OnResult logs and switches
 * the indicators, Store only keeps the value; neither calls the other.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Account;

/// <summary>Switches two pairs of online/offline indicators after a probe started every frame.</summary>
public sealed class GetConnectionInfo : ConnectivityProbe
{
    /// <summary>
    /// Starts false, so false can also mean that no result has been stored yet; setting it leaves
    /// the indicators alone.
    /// </summary>
    public bool HaveConnection { get; set; }

    public required ScreenObject Connected { get; init; }

    public required ScreenObject Disconnected { get; init; }

    public required ScreenObject Connected2 { get; init; }

    public required ScreenObject Disconnected2 { get; init; }

    protected override void OnResult(bool isConnected)
    {
        // Both branches set all four objects, so the outcome does not depend on which were active
        // before.
        if (isConnected)
        {
            Log.Info("Connected");
            Connected.SetActive(true);
            Connected2.SetActive(true);
            Disconnected.SetActive(false);
            Disconnected2.SetActive(false);
        }
        else
        {
            Log.Info("Disconnected");
            Disconnected.SetActive(true);
            Disconnected2.SetActive(true);
            Connected.SetActive(false);
            Connected2.SetActive(false);
        }
    }

    protected override void Store(bool isConnected) => HaveConnection = isConnected;
}
