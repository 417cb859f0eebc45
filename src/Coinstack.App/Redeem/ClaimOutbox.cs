using System.Text.Json;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// The claims still to be sent to the operator. A claim goes in with the deduction that pays for
/// it (the caller's batch): its post, as JSON, under <c>ClaimPost_</c> and its id, and its id at
/// the end of <c>ClaimOutbox</c>. It leaves the list once the operator has taken it; the post
/// stays, so a claim known to the outbox and no longer in the list has been sent.
/// </summary>
public static class ClaimOutbox
{
    private const string ClaimOutboxKey = Keys.ClaimOutbox;

    public static string PostKey(string claimId) => Keys.ClaimPostPrefix + claimId;

    public static void Add(IPreferenceStore store, ClaimPost post)
    {
        store.SetString(PostKey(post.ClaimId), JsonSerializer.Serialize(post, ClaimJson.Default.ClaimPost));
        var list = store.GetString(ClaimOutboxKey);
        store.SetString(ClaimOutboxKey, list.Length == 0 ? post.ClaimId : list + " " + post.ClaimId);
    }

    /// <summary>The ids waiting to be sent, oldest first.</summary>
    public static IReadOnlyList<string> Unsent(IPreferenceStore store) =>
        store.GetString(ClaimOutboxKey).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>True when nothing waits: a read that costs nothing, for every frame.</summary>
    public static bool IsEmpty(IPreferenceStore store) => store.GetString(ClaimOutboxKey).Length == 0;

    public static bool IsUnsent(IPreferenceStore store, string claimId) => Unsent(store).Contains(claimId, StringComparer.Ordinal);

    /// <summary>Whether the claim went through the outbox at all (claims from before it did not).</summary>
    public static bool Knows(IPreferenceStore store, string claimId) => claimId.Length > 0 && store.HasKey(PostKey(claimId));

    /// <summary>The JSON body to post; empty when the entry is missing.</summary>
    public static string Body(IPreferenceStore store, string claimId) => store.GetString(PostKey(claimId));

    /// <summary>Takes the claim out of the list: the operator has it.</summary>
    public static void MarkSent(IPreferenceStore store, string claimId) =>
        store.SetString(ClaimOutboxKey, string.Join(' ', Unsent(store).Where(id => id != claimId)));
}
