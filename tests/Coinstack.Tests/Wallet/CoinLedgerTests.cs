/*
 * Checks that the wallet records its payments in a ledger whose amounts add up to the coin
 * balance. CoinWallet changes the balance and appends the entry in one batch of the store, and
 * ReadLedger gives the entries back, newest first. Several tests run on both the in-memory and the
 * SQLite store through their common base, so the two have to keep the same rules. The SQLite cases
 * use a temporary folder, and the store is disposed before that folder.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Tests.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Coinstack.Tests.Wallet;

public class CoinLedgerTests
{
    /// <summary>
    /// The kinds given to each theory below; a text other than "sqlite" selects the in-memory
    /// store.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Every_change_of_the_balance_is_on_record_and_the_record_sums_to_the_balance(string kind)
    {
        using var folder = new TempFolder();
        var store = kind == "sqlite" ? (BatchingPreferenceStore)new SqlitePreferenceStore(folder.File("prefs.db")) : new InMemoryPreferenceStore();
        var at = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);
        // Read through the variable at each append. The time stays fixed here, so the order of
        // entries has to come from their ids.
        store.UtcNow = () => at;

        new CoinWallet(store).AddCoins(15, CoinSource.FullVideo);
        new CoinWallet(store).AddCoins(500, CoinSource.LuckyDraw, "500 coins");
        // A payment of zero leaves no entry, which is why four entries are expected from five
        // wallet calls.
        new CoinWallet(store).AddCoins(0, CoinSource.PromoCode);
        new CoinWallet(store).DeductCoins(300, CoinSource.Claim, "$0.50 PayPal Cash");
        // Direct writes to the balance make no entry. The second one restores 215, the balance the
        // record explains, so the sums still agree.
        store.SetInt(Keys.COINS, int.MaxValue - 5);
        store.SetInt(Keys.COINS, 215);
        // 215 plus the largest int would overflow, so the balance stops at the limit and the entry
        // holds what was really added, int.MaxValue - 215, not the amount asked for.
        new CoinWallet(store).AddCoins(int.MaxValue, CoinSource.PromoCode);

        var entries = store.ReadLedger(count: 100);
        Assert.Equal(
            [(int.MaxValue - 215, int.MaxValue, CoinSource.PromoCode, ""), (-300, 215, CoinSource.Claim, "$0.50 PayPal Cash"),
             (500, 515, CoinSource.LuckyDraw, "500 coins"), (15, 15, CoinSource.FullVideo, "")],
            entries.Select(e => (e.Amount, e.Balance, e.Source, e.Detail)));
        Assert.Equal(store.GetInt(Keys.COINS), entries.Sum(e => (long)e.Amount));
        Assert.All(entries, e => Assert.Equal(at, e.At));
        Assert.True(entries[0].Id > entries[1].Id);

        // a page at a time, newest first
        Assert.Equal([entries[2].Id, entries[3].Id], store.ReadLedger(beforeId: entries[1].Id, count: 2).Select(e => e.Id));
        // Only gains count: 15 + 500 = 515, and the claim of 300 is not taken off. The total is
        // above the int range, hence the long. An entry made exactly at the start of the span is
        // included.
        Assert.Equal(515 + (long)(int.MaxValue - 215), store.SumEarned(at, at.AddDays(1)));
        Assert.Equal(0, store.SumEarned(at.AddDays(1), at.AddDays(2)));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_store_made_before_the_ledger_is_upgraded_in_place_and_its_balance_opens_the_record()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Builds a version 1 database by hand, with prefs and no ledger table. Pooling is off so
        // that disposing the connection really closes the file before the store opens it.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, str_value TEXT,
                    CHECK ((int_value IS NULL) <> (str_value IS NULL))) STRICT, WITHOUT ROWID;
                INSERT INTO prefs VALUES ('COINS', 480, NULL), ('IDNum', NULL, '482913');
                PRAGMA application_id = 1129533510; PRAGMA user_version = 1;
                """;
            cmd.ExecuteNonQuery();
        }

        using (var store = new SqlitePreferenceStore(path))
        {
            Assert.Equal(480, store.GetInt(Keys.COINS));
            Assert.Equal("482913", store.GetString(Keys.IDNum));
            // The upgrade adds no entry of its own; the old balance is recorded at the first
            // payment.
            Assert.Empty(store.ReadLedger());
            new CoinWallet(store).AddCoins(15, CoinSource.FullVideo);
        }

        // Checked after the store is disposed: the upgrade and the closing leave no other file in
        // the folder.
        Assert.Equal(["prefs.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        using var reopened = new SqlitePreferenceStore(path);
        var entries = reopened.ReadLedger();
        // The opening entry goes in before the payment, so it is the older one: 480, then 480 + 15
        // = 495.
        Assert.Equal([(15, 495, CoinSource.FullVideo), (480, 480, CoinSource.Opening)], entries.Select(e => (e.Amount, e.Balance, e.Source)));
        Assert.Equal(reopened.GetInt(Keys.COINS), entries.Sum(e => e.Amount));

        // the opening entry is made once, also when asked before any payment
        new CoinWallet(reopened).OpenLedger();
        Assert.Equal(2, reopened.ReadLedger().Count);
    }

    [Fact]
    public void A_designer_default_balance_opens_the_record_at_the_first_payment()
    {
        var store = new InMemoryPreferenceStore();
        // The 50 is the balance used while the store holds none. It needs its own opening entry,
        // or the record would sum to 5 against a balance of 55.
        new CoinWallet(store, 50).AddCoins(5, CoinSource.QuickAd);

        Assert.Equal(55, store.GetInt(Keys.COINS));
        Assert.Equal([(5, 55), (50, 50)], store.ReadLedger().Select(e => (e.Amount, e.Balance)));
    }
    [Theory]
    [MemberData(nameof(Stores))]
    public void A_payment_on_its_own_is_one_commit_of_the_balance_with_its_entry(string kind)
    {
        using var folder = new TempFolder();
        var store = kind == "sqlite" ? (BatchingPreferenceStore)new SqlitePreferenceStore(folder.File("prefs.db")) : new InMemoryPreferenceStore();
        // The ledger is opened before AfterCommit is hooked up, so the list holds only the commits
        // of the two payments.
        new CoinWallet(store).OpenLedger();
        var commits = new List<IReadOnlyCollection<string>>();
        store.AfterCommit = keys => commits.Add(keys);

        new CoinWallet(store).AddCoins(15, CoinSource.FullVideo);
        new CoinWallet(store).DeductCoins(5, CoinSource.Claim);

        // a kill between two commits would leave a balance the record does not explain
        Assert.Equal(2, commits.Count);
        // The names are sorted first, so the test does not depend on their order within a commit.
        Assert.All(commits, keys => Assert.Equal([BatchingPreferenceStore.LedgerName, Keys.COINS], keys.Order(StringComparer.Ordinal)));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_of_ledger_entries_alone_is_committed_and_a_dropped_batch_keeps_none(string kind)
    {
        using var folder = new TempFolder();
        var store = kind == "sqlite" ? (BatchingPreferenceStore)new SqlitePreferenceStore(folder.File("prefs.db")) : new InMemoryPreferenceStore();
        new CoinWallet(store).AddCoins(100, CoinSource.PromoCode);

        // The batch changes no preference key, so a commit that looked only at changed keys would
        // lose the entry.
        using (var note = store.BeginBatch())
        {
            note.AppendLedger(0, 100, CoinSource.Other, "note");
            note.Commit();
        }

        Assert.Equal(2, store.ReadLedger().Count);

        // The wallet's payment joins the batch already open. Disposing that batch without Commit
        // drops the balance change and the entry together, so the next payment starts from 100 and
        // not 115.
        using (store.BeginBatch())
        {
            new CoinWallet(store).AddCoins(15, CoinSource.FullVideo);
            // dropped: no commit
        }

        new CoinWallet(store).AddCoins(5, CoinSource.QuickAd);
        Assert.Equal(105, store.GetInt(Keys.COINS));
        Assert.Equal([(5, 105), (0, 100), (100, 100)], store.ReadLedger().Select(e => (e.Amount, e.Balance)));
        Assert.Equal(store.GetInt(Keys.COINS), store.ReadLedger().Sum(e => (long)e.Amount));
        if (store is SqlitePreferenceStore sqlite)
        {
            sqlite.Dispose();
            // Reading the file again shows that the dropped entry was not written to disk either.
            using var reopened = new SqlitePreferenceStore(folder.File("prefs.db"));
            Assert.Equal([5, 0, 100], reopened.ReadLedger().Select(e => e.Amount));
        }
    }
}
