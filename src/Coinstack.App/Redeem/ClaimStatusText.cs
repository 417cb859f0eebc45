using System.Globalization;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// A claim's status as the account screen shows it: "Waiting to be sent" while it is in the
/// outbox, "Sent" once the operator has it, "Paid on 27 Dec" (the day in local time) or
/// "Rejected: " and the operator's note.
/// </summary>
public readonly record struct ClaimStatusText(ClaimStatusKind Kind, string Text)
{
    public const string Waiting = "Waiting to be sent";
    public const string Sent = "Sent";

    // a note is a sentence or two; a longer one is cut so that the row stays a row
    private const int MaxNote = 280;

    public static ClaimStatusText Of(IPreferenceStore store, ClaimRecord claim, IWallClock clock)
    {
        if (!ClaimOutbox.Knows(store, claim.ClaimId))
        {
            return new(ClaimStatusKind.None, "");
        }

        if (ClaimOutbox.IsUnsent(store, claim.ClaimId))
        {
            return new(ClaimStatusKind.Waiting, Waiting);
        }

        return Of(ClaimStatusStore.Read(store, claim.ClaimId), clock);
    }

    /// <summary>The text of a sent claim with the operator's status (null: none seen yet).</summary>
    public static ClaimStatusText Of(ClaimStatusEntry? status, IWallClock clock)
    {
        if (status?.Status == ClaimStatusEntry.Paid && ClaimStatusStore.PaidAt(status) is { } paid)
        {
            return new(ClaimStatusKind.Paid, "Paid on " + clock.ToLocal(paid).ToString("d MMM", CultureInfo.InvariantCulture));
        }

        if (status?.Status == ClaimStatusEntry.Rejected)
        {
            var note = Note(status.Note);
            return new(ClaimStatusKind.Rejected, note.Length == 0 ? "Rejected" : "Rejected: " + note);
        }

        return new(ClaimStatusKind.Sent, Sent);
    }

    private static string Note(string? note)
    {
        var line = string.Join(' ', (note ?? "").Split((char[])['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries)).Trim();
        return line.Length <= MaxNote ? line : line[..(MaxNote - 1)].TrimEnd() + "…";
    }
}
