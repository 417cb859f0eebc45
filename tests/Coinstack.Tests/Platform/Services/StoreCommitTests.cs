using Coinstack.App.Wallet;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// A paying event reaches the file as one SQLite transaction, however few keys it writes: the
/// commits are counted in the store's write-ahead log, not by the store's own bookkeeping.
/// </summary>
public class StoreCommitTests
{
    public static TheoryData<string, bool, Action<SqlitePreferenceStore>> Events => new()
    {
        // event, ledger opened before, the event
        { "one key and one ledger entry", true, s => new CoinWallet(s).AddCoins(15, CoinSource.FullVideo) },
        { "a first payment: the ledger's opening entry and mark with it", false, s => new CoinWallet(s).AddCoins(15, CoinSource.FullVideo) },
        { "an ad's payment and its count", true, s => new CoinWallet(s).Event(CoinSource.FullVideo, e => { e.Pay(15); e.Set(Keys.ADS, 1); }) },
        { "a deduction", true, s => new CoinWallet(s).DeductCoins(40) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_paying_event_is_one_commit_in_the_file(string name, bool opened, Action<SqlitePreferenceStore> pay)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        using var store = new SqlitePreferenceStore(path);
        using (var seed = store.BeginBatch())
        {
            store.SetInt(Keys.COINS, 100);
            if (opened)
            {
                store.SetInt(Keys.CoinLedgerOpened, 1);
                seed.AppendLedger(100, 100, CoinSource.Opening);
            }

            seed.Commit();
        }

        var before = WalCommits.Count(path);
        var commits = store.CommitCount;
        pay(store);

        Assert.True(before + 1 == WalCommits.Count(path), $"{name}: {WalCommits.Count(path) - before} commits in the file");
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.NotEqual(100, store.GetInt(Keys.COINS));
        Assert.Equal(store.GetInt(Keys.COINS), store.ReadLedger(count: 100).Sum(e => e.Amount));
    }
}
