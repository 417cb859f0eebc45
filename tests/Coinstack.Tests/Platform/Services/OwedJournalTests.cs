/*
 * Follows coins through a store that refuses its commits, into the journal, and back into a store
 * at a later start. File stores are made to refuse by triggers that Refuse adds and Room drops;
 * in-memory ones use FailCommit. Open joins a store to its journal but replays nothing, so tests
 * on bare stores call ReplayJournal themselves, while the last test relies on PlatformStartup to
 * do it. Balances, ledger amounts and the journal file's presence together show that each event
 * was paid once.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Config;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// Coins a refusing store owes when the run ends are kept in a journal in a second place and paid
/// once at the next start on the same data folder, however the run ended and however often the
/// journal is read.
/// </summary>
public class OwedJournalTests
{
    /// <summary>
    /// RAISE(ABORT) makes the statement that fired the trigger fail and undoes its changes, so the
    /// store sees an ordinary SQLite error.
    /// </summary>
    private const string Rule = "SELECT RAISE(ABORT, 'no room')";

    // every write to the store's file is refused from now on, as by a full disk
    private static void Refuse(string path) => Sql(path,
        $"CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs BEGIN {Rule}; END; CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs BEGIN {Rule}; END; CREATE TRIGGER refuse_ledger BEFORE INSERT ON ledger BEGIN {Rule}; END;");

    /// <summary>
    /// DROP TRIGGER fails on a missing name, so this may only follow Refuse on the same file.
    /// </summary>
    private static void Room(string path) => Sql(path, "DROP TRIGGER refuse_insert; DROP TRIGGER refuse_update; DROP TRIGGER refuse_ledger;");

    /// <summary>
    /// Uses its own connection, so it works while a store has the file open; triggers live in the
    /// file's schema and so bind the store's connection too. Without pooling the file is let go on
    /// dispose.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=false");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static SqlitePreferenceStore Open(string path, string journal, ILog log) =>
        new(path) { Journal = new OwedJournal(journal, path, log) };

    // how the run ends: quit while owed; room came back and the payment was saved but the journal
    // was left behind (a kill before it was removed); quit while owed and the journal read twice
    public static TheoryData<string, long[]> Endings => new()
    {
        { "quit while owed", [20, 0] },
        { "saved before the quit", [0, 0] },
        { "journal read twice", [20, 0] },
    };

    /// <summary>
    /// In each ending 100 coins are saved first, then 15 and 5 are owed, so each start must show
    /// 120. The array holds what each start's replay returns: 20 where the coins were still owed, 0
    /// where they were already paid.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Owed_events_are_paid_once_at_the_next_start(string ending, long[] paidAtStarts)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        var journal = folder.File("run");
        var log = new MemoryLog();
        byte[] kept;
        using (var store = Open(path, journal, log))
        {
            var wallet = new CoinWallet(store);
            wallet.AddCoins(100, CoinSource.PromoCode);
            Refuse(path);
            Assert.Equal(EventOutcome.Owed(UnsavedReason.Refused), wallet.Event(CoinSource.FullVideo, e =>
            {
                e.Pay(15);
                e.Set(Keys.ADS, 1);
            }));
            // A second event while the first is still owed: the journal has to hold both, 20 coins
            // in all.
            wallet.AddCoins(5, CoinSource.QuickAd);
            Assert.True(store.OwedKeptInJournal);
            // Copied while both events are in the journal, so that it can be put back after they
            // are paid.
            kept = File.ReadAllBytes(store.Journal!.FilePath);
            if (ending == "saved before the quit")
            {
                Room(path);
                // Saving the owed coins also deletes the journal. Writing the copy back gives the
                // state of a kill between those two steps.
                Assert.True(store.TrySaveOwed());
                Assert.False(File.Exists(store.Journal.FilePath));
                File.WriteAllBytes(store.Journal.FilePath, kept);
            }
        }

        // Room is made only after the store is disposed, so the run really ends with the coins
        // owed.
        if (ending != "saved before the quit")
        {
            Room(path);
        }

        foreach (var expected in paidAtStarts)
        {
            using var next = Open(path, journal, log);
            // For "journal read twice" the first start pays 20, then the copy is put back; the
            // second start reads the same events, finds them paid and returns 0.
            Assert.Equal(expected, next.ReplayJournal());
            Assert.Equal((120, 1), (next.GetInt(Keys.COINS), next.GetInt(Keys.ADS)));
            // The ledger reads newest first. Comparing the whole list catches an event entered
            // twice, which the balance alone would not explain.
            Assert.Equal([5, 15, 100], next.ReadLedger().Where(l => l.Source != CoinSource.Opening).Select(l => l.Amount));
            Assert.False(File.Exists(next.Journal!.FilePath));
            if (ending == "journal read twice")
            {
                File.WriteAllBytes(next.Journal.FilePath, kept);
            }
        }
    }

    [Fact]
    public void A_damaged_journal_is_logged_what_can_be_read_is_paid_and_nothing_else_happens()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        var journal = folder.File("run");
        var log = new MemoryLog();
        string file;
        using (var store = Open(path, journal, log))
        {
            new CoinWallet(store).AddCoins(100, CoinSource.PromoCode);
            Refuse(path);
            new CoinWallet(store).AddCoins(15, CoinSource.FullVideo);
            file = store.Journal!.FilePath;
        }

        // Must come before the replay, or the 15 coins would be read but stay owed.
        Room(path);
        // a line of noise, a line cut short as by a crash mid-write, and an event missing its values
        File.AppendAllText(file, "\u0000\u00ff not json\n{\"id\":\"a1\",\"mark\":1,\"coins\":5,\"wri\n{\"id\":\"b2\",\"mark\":1,\"coins\":5}\n");
        using (var next = Open(path, journal, log))
        {
            // Only the intact line counts. The cut line and the one without its values both name 5
            // coins, yet neither adds any: 100 + 15 = 115.
            Assert.Equal(15, next.ReplayJournal());
            Assert.Equal(115, next.GetInt(Keys.COINS));
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("3 damaged lines") && l.Text.Contains("1 read"));
        Assert.False(File.Exists(file));

        // nothing readable: nothing paid and nothing worth keeping; too big to be ours: left in place
        File.WriteAllBytes(file, [0x89, 0x50, 0x4e, 0x47, 0xff, 0x00, 0x0a, 0x7b]);
        using var again = Open(path, journal, log);
        Assert.Equal(0, again.ReplayJournal());
        Assert.False(File.Exists(file));
        File.WriteAllBytes(file, new byte[OwedJournal.MaxBytes + 1]);
        Assert.Equal(0, again.ReplayJournal());
        Assert.True(File.Exists(file));
        Assert.Equal(115, again.GetInt(Keys.COINS));
    }

    [Fact]
    public void Still_refused_at_the_next_start_the_coins_stay_owed_in_that_run_and_in_the_journal()
    {
        // a store that opens but refuses every commit (a file store stops its start instead)
        using var folder = new TempFolder();
        var log = new MemoryLog();
        // The three stores below share this journal and stand for three runs in a row; nothing
        // else passes between them.
        var journal = new OwedJournal(folder.File("run"), folder.File("prefs.db"), log);
        var last = new InMemoryPreferenceStore { Journal = journal, FailCommit = _ => true };
        new CoinWallet(last).AddCoins(15, CoinSource.FullVideo);

        var still = new InMemoryPreferenceStore { Journal = journal, FailCommit = _ => true };
        // The replay returns the coins it took over from the journal, even though this store could
        // not commit them; they show in the balance and count as owed.
        Assert.Equal(15, still.ReplayJournal());
        Assert.Equal((15, 15L, "the disk is full"), (still.GetInt(Keys.COINS), still.OwedCoins, still.OwedReason));
        // The journal must now keep the 15 carried over as well as these 5, which the next store
        // proves by replaying 20.
        new CoinWallet(still).AddCoins(5, CoinSource.QuickAd);
        Assert.True(still.OwedKeptInJournal);

        var room = new InMemoryPreferenceStore { Journal = journal };
        Assert.Equal(20, room.ReplayJournal());
        Assert.Equal((20, 0L), (room.GetInt(Keys.COINS), room.OwedCoins));
        Assert.Equal([5, 15], room.ReadLedger().Select(l => l.Amount));
        Assert.False(File.Exists(journal.FilePath));
    }

    [Fact]
    public void A_journal_place_without_room_is_logged_and_the_coins_stay_owed_in_memory()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        // a file where the journal's folder should be: nothing can be written there
        File.WriteAllText(folder.File("run"), "");
        // Both places fail here: FailCommit refuses the store's commit and the plain file blocks
        // the journal, so memory alone holds the coins.
        var store = new InMemoryPreferenceStore { Journal = new OwedJournal(folder.File("run"), folder.File("prefs.db"), log), FailCommit = _ => true };

        Assert.Equal(EventOutcome.Owed(UnsavedReason.DiskFull), new CoinWallet(store).Event(CoinSource.FullVideo, e => e.Pay(15)));

        Assert.Equal((15L, false), (store.OwedCoins, store.OwedKeptInJournal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("owed journal: 15 coins could not be kept in", StringComparison.Ordinal));
        // With commits let through again, the coins are saved from memory, though no journal ever
        // held them.
        store.FailCommit = null;
        Assert.True(store.TrySaveOwed());
        Assert.Equal(15, store.GetInt(Keys.COINS));
    }

    [Fact]
    public void A_new_start_on_the_same_data_folder_pays_what_the_last_run_quit_without_saving_once()
    {
        using var folder = new TempFolder();
        var run = folder.File("run");
        var data = folder.File("data");
        string[] args = ["--data-dir", data, $"--{PlatformStartup.JournalDirKey}={run}"];
        using (var first = PlatformStartup.Open(args, new MainThreadQueue(), folder.Path))
        {
            new CoinWallet(first.Store).AddCoins(100, CoinSource.PromoCode);
            Refuse(first.Store.FilePath);
            new CoinWallet(first.Store).AddCoins(15, CoinSource.FullVideo);
        }

        // The first store is disposed by now, so its path is built by hand and must name the same
        // file that Refuse was given.
        Room(Path.Combine(data, PlatformStartup.StoreFileName));
        // Opening replays the journal by itself. The first start pays the 15, and the second must
        // find nothing left and stay at 115.
        for (var start = 0; start < 2; start++)
        {
            using var next = PlatformStartup.Open(args, new MainThreadQueue(), folder.Path);
            Assert.Equal(115, next.Store.GetInt(Keys.COINS));
            Assert.Equal([15, 100], next.Store.ReadLedger().Where(l => l.Source != CoinSource.Opening).Select(l => l.Amount));
            Assert.Empty(Directory.GetFiles(run));
        }

        // The logs are joined because the two messages come from different runs: the first as it
        // quit, the second from the start that paid.
        var text = string.Join('\n', Directory.GetFiles(Path.Combine(data, "logs")).Select(File.ReadAllText));
        Assert.Contains("15 coins earned in this run could not be saved before quitting (the disk refused the write); " + run, text);
        Assert.Contains("owed journal: 15 coins owed when the last run ended are saved", text);
    }
}
