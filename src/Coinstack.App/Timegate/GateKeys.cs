using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>
/// What tells one gate of the state machine from another: its stamp and date keys, the marker
/// written while a stamp is pending, and the time client whose shared instance it asks.
/// </summary>
/// <param name="StampKey">String key: "" never locked, <paramref name="Marker"/> pending, else the server's time of day.</param>
/// <param name="DateKey">Integer key: the server's date integer written with the stamp.</param>
/// <param name="Marker">The pending stamp, e.g. "Standby1".</param>
/// <param name="TimeClient">Reaches the shared instance of the gate's time-client class.</param>
public sealed record GateKeys(string StampKey, string DateKey, string Marker, Func<AppProcess, TimeClient?> TimeClient);
