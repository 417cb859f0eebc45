using Coinstack.App.Wallet;
using Coinstack.Platform.Storage;

namespace Coinstack.Bench;

/// <summary>Fills a store's coin ledger with payments spread evenly over the year before a time, in one commit.</summary>
public static class LedgerSeed
{
    private static readonly string[] Sources = [CoinSource.FullVideo, CoinSource.QuickAd, CoinSource.LuckyDraw, CoinSource.SponsoredBonus];

    public static void Fill(BatchingPreferenceStore store, int entries, DateTime nowUtc)
    {
        var at = nowUtc;
        var step = TimeSpan.FromDays(365) / Math.Max(1, entries);
        store.UtcNow = () => at;
        store.Batch(() =>
        {
            for (var i = entries - 1; i >= 0; i--)
            {
                at = nowUtc - step * i;
                new CoinWallet(store).AddCoins(5 + i % 11, Sources[i % Sources.Length]);
            }
        });
        store.UtcNow = () => DateTime.UtcNow;
    }
}
