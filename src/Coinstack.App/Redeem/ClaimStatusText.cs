using System.Globalization;
using Coinstack.Contracts;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// A claim's status as the account screen shows it, saying what happened: "Claimed · sending"
/// while it is in the outbox, "Received by Coinstack" once the operator has it, "Paid on 4 Jan ·
/// PayPal · ref TX-0001" (the day in local time, the method and reference when the operator gave
/// them) or "Rejected: " and the operator's note to the user, with <see cref="Next"/> saying what
/// the user can do then.
/// </summary>
public readonly record struct ClaimStatusText(ClaimStatusKind Kind, string Text, string Next = "")
{
    public const string Waiting = "Claimed \u00B7 sending";
    public const string Sent = "Received by Coinstack";

    /// <summary>What a rejected claim's user can do next.</summary>
    public const string AfterRejection =
        "The coins of a rejected claim are not refunded. If the note leaves a question, write to us with \u201COpen e-mail again\u201D below: it carries this claim's code.";

    // a note is a sentence or two; a longer one is cut so that the row stays a row
    private const int MaxNote = 280;

    // a method or reference longer than this is no payment's
    private const int MaxPayout = 60;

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
            var text = "Paid on " + clock.ToLocal(paid).ToString("d MMM", CultureInfo.InvariantCulture);
            var method = Line(status.PayoutMethod, MaxPayout);
            var reference = Line(status.PayoutRef, MaxPayout);
            text += (method.Length > 0 ? " \u00B7 " + method : "") + (reference.Length > 0 ? " \u00B7 ref " + reference : "");
            return new(ClaimStatusKind.Paid, text);
        }

        if (status?.Status == ClaimStatusEntry.Rejected)
        {
            var note = Line(status.Note, MaxNote);
            return new(ClaimStatusKind.Rejected, note.Length == 0 ? "Rejected" : "Rejected: " + note, AfterRejection);
        }

        return new(ClaimStatusKind.Sent, Sent);
    }

    // one line, without the characters that would hide or reorder text, cut to its room
    private static string Line(string? text, int max)
    {
        var clean = new string((text ?? "").Select(c => PayoutAddress.IsHidden(c) ? ' ' : c).ToArray());
        var line = string.Join(' ', clean.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Trim();
        return line.Length <= max ? line : line[..(max - 1)].TrimEnd() + "\u2026";
    }
}
