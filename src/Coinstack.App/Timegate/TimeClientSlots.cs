namespace Coinstack.App.Timegate;

/// <summary>The shared instance of each time-client class, one slot per class, for one app process.</summary>
internal sealed class TimeClientSlots
{
    private readonly Dictionary<Type, TimeClient> _shared = [];

    public T? Get<T>() where T : TimeClient => _shared.TryGetValue(typeof(T), out var c) ? (T)c : null;

    /// <summary>Makes the client its class's shared instance unless one exists; true when the client is (now) that instance.</summary>
    public bool Claim(TimeClient client)
    {
        var type = client.GetType();
        if (_shared.TryGetValue(type, out var existing))
        {
            return ReferenceEquals(existing, client);
        }

        _shared[type] = client;
        return true;
    }
}
