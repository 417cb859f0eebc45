using Coinstack.Platform.Services;

namespace Coinstack.App.Timegate;

/// <summary>One locked button a reminder watches: its gate's class and keys, what the store says while it is locked, and the toast.</summary>
/// <param name="Gate">The gate component's class, found among the live components while its screen shows.</param>
/// <param name="Keys">Its stamp and date keys and its time client.</param>
/// <param name="Pending">Whether the stored keys say the lock still holds (a bonus owed, a quota or the free spins used up).</param>
/// <param name="Text">The toast once it opens again.</param>
/// <param name="PaysOnOpening">
/// Whether the gate pays as it opens (a timed bonus): on its own screen the payment's toast
/// ("+3 coins") tells, and a reminder after it would promise a second payment.
/// </param>
public sealed record ReminderTarget(Type Gate, GateKeys Keys, Func<IPreferenceStore, bool> Pending, string Text, bool PaysOnOpening = false);
