using Coinstack.Platform.Runtime;

namespace Coinstack.App.Account;

/// <summary>
/// The probe both connectivity monitors share: every frame a new GET of the probe URL, whose
/// result (no error text = online) goes to the monitor's callback. The HTTP client shares
/// identical requests in flight, so these never pile up on the network.
/// </summary>
public abstract class ConnectivityProbe : Component
{
    private Action<bool>? _callback;

    /// <summary>The probe target.</summary>
    public required string ProbeUrl { get; init; }

    protected override void Update()
    {
        _callback ??= OnResult;
        StartSequence(checkInternetConnection(_callback));
    }

    protected abstract void OnResult(bool isConnected);

    protected abstract void Store(bool isConnected);

    private IEnumerable<Wait?> checkInternetConnection(Action<bool> callback)
    {
        var request = Services.Http.Get(ProbeUrl);
        yield return Wait.For(request);
        var isConnected = request.Error is null;
        callback(isConnected);
        Store(isConnected);
    }
}
