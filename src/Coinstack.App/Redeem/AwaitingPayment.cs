using Coinstack.Contracts;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>Whether a reward has a claim made and not yet paid nor rejected, as its catalogue card tells it.</summary>
public static class AwaitingPayment
{
    public const string Text = "Claimed \u00B7 waiting for payment";

    /// <summary>True while a claim of the reward titled <paramref name="title"/> went through the outbox and the operator has neither paid nor rejected it.</summary>
    public static bool Has(IPreferenceStore store, string title) =>
        ClaimHistory.Read(store).Any(c => c.Title == title && ClaimOutbox.Knows(store, c.ClaimId)
            && ClaimStatusStore.Read(store, c.ClaimId)?.Status is not (ClaimStatusEntry.Paid or ClaimStatusEntry.Rejected));
}
