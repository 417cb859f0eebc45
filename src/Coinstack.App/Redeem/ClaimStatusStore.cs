using System.Globalization;
using System.Text.Json;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>The operator's status of each claim as last seen, one key per claim (<c>ClaimStatus_</c> and its id), and the checks an answer's entry must pass.</summary>
public static class ClaimStatusStore
{
    public static string KeyOf(string claimId) => Keys.ClaimStatusPrefix + claimId;

    /// <summary>The status last seen; null when none was, or when the stored one cannot be read.</summary>
    public static ClaimStatusEntry? Read(IPreferenceStore store, string claimId)
    {
        var json = claimId.Length == 0 ? "" : store.GetString(KeyOf(claimId));
        if (json.Length == 0)
        {
            return null;
        }

        try
        {
            var entry = JsonSerializer.Deserialize(json, ClaimJson.Default.ClaimStatusEntry);
            return Check(entry) == null ? entry : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Stores the entry (already checked) unless it says what is stored already; answers whether it wrote.</summary>
    public static bool Write(IPreferenceStore store, string claimId, ClaimStatusEntry entry)
    {
        var kept = new ClaimStatusEntry
        {
            ClaimId = claimId,
            Status = entry.Status,
            PaidAt = entry.Status == ClaimStatusEntry.Paid ? entry.PaidAt : null,
            Note = entry.Note,
            PayoutMethod = entry.Status == ClaimStatusEntry.Paid ? entry.PayoutMethod : null,
            PayoutRef = entry.Status == ClaimStatusEntry.Paid ? entry.PayoutRef : null,
        };
        var json = JsonSerializer.Serialize(kept, ClaimJson.Default.ClaimStatusEntry);
        if (store.GetString(KeyOf(claimId)) == json)
        {
            return false;
        }

        store.SetString(KeyOf(claimId), json);
        return true;
    }

    /// <summary>Why the entry cannot be used, or null when it can.</summary>
    public static string? Check(ClaimStatusEntry? entry)
    {
        if (entry == null)
        {
            return "an empty entry";
        }

        if (!ClaimId.IsValid(entry.ClaimId))
        {
            return "its claim id is not 32 lower-case hex digits";
        }

        var id = ClaimSender.Short(entry.ClaimId!);
        return entry.Status switch
        {
            ClaimStatusEntry.Pending or ClaimStatusEntry.Rejected => null,
            ClaimStatusEntry.Paid when PaidAt(entry) != null => null,
            ClaimStatusEntry.Paid => $"claim {id} is paid without a readable paidAt",
            _ => $"claim {id} has the unknown status '{entry.Status}'",
        };
    }

    /// <summary>When the claim was paid, in UTC; null when the entry says no readable time.</summary>
    public static DateTime? PaidAt(ClaimStatusEntry entry) =>
        DateTimeOffset.TryParse(entry.PaidAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? at.UtcDateTime
            : null;
}
