using Coinstack.App.Account;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>A store of a registered user who accepted the terms and claimed a reward whose post waits in the outbox.</summary>
public static class ClaimedUser
{
    public static void Seed(string storeFile, string userId, string code, int watched, string? payoutEmail = null)
    {
        using var store = new SqlitePreferenceStore(storeFile);
        store.Batch(() =>
        {
            store.SetInt(Keys.AcceptToSRev1, 1);
            store.SetInt(Keys.ID, 1);
            store.SetString(Keys.IDNum, userId);
            store.SetString(Keys.InstallSecret, InstallSecret.Draw());
            var claim = new ClaimRecord(DateTime.Now.Ticks, "$1 PayPal Cash Redemption", code, ClaimId.New());
            ClaimHistory.Append(store, claim);
            ClaimOutbox.Add(store, ClaimPost.Of(claim, userId, 5500, watched, new ManualWallClock(), payoutEmail));
        });
    }
}
