using Coinstack.Platform.Storage;

namespace Coinstack.App.Wallet;

/// <summary>What became of a wallet event; see <see cref="EventState"/>.</summary>
/// <param name="Reason">Why an owed event is not on disk yet.</param>
/// <param name="Error">Why a refused event was not stored, as the store said it.</param>
public readonly record struct EventOutcome(EventState State, UnsavedReason Reason = UnsavedReason.Refused, string Error = "")
{
    public static EventOutcome Saved => new(EventState.Saved);

    public static EventOutcome Joined => new(EventState.Joined);

    public static EventOutcome Owed(UnsavedReason reason) => new(EventState.Owed, reason);

    public static EventOutcome Refused(string error) => new(EventState.Refused, Error: error);

    /// <summary>Nothing of the event was stored or kept.</summary>
    public bool IsRefused => State == EventState.Refused;
}
