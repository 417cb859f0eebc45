/*
 * Checks that writes grouped in a batch of a preference store land together or not at all. The
 * theories run on both an in-memory and a SQLite store, so the two must keep the same rules:
 * writes are readable inside the batch, a joined batch adds no commit of its own, and an exception
 * drops everything. The last test is for SQLite alone, since it makes the database file itself
 * refuse a row during the commit.
 */
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Coinstack.Tests.Platform.Services;

public class PreferenceBatchTests
{
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Both kinds come back as the shared base type, so one test body serves them. The caller must
    /// close the SQLite one.
    /// </summary>
    private static BatchingPreferenceStore Open(string kind, TempFolder folder) =>
        kind == "sqlite" ? new SqlitePreferenceStore(folder.File("prefs.db")) : new InMemoryPreferenceStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_reads_its_own_writes_commits_once_and_a_joined_batch_commits_with_it(string kind)
    {
        using var folder = new TempFolder();
        var store = Open(kind, folder);
        store.SetInt("COINS", 10);
        // Taken after the seeding write, so the count checked below covers the batch alone.
        var before = store.CommitCount;

        using (var outer = store.BeginBatch())
        {
            // Relies on reading the batch's own writes: 10 + 5 is 15 here, and the inner batch
            // reads that 15 and makes it 18.
            store.SetInt("COINS", store.GetInt("COINS") + 5);
            using (var inner = store.BeginBatch())
            {
                Assert.False(inner.IsOutermost);
                store.SetInt("COINS", store.GetInt("COINS") + 3);
                store.SetString("code", "ab12");
                inner.Commit();
            }

            // The inner commit has run by now, yet the count has not moved; only the outer commit
            // raises it.
            Assert.Equal(before, store.CommitCount);
            Assert.Equal(18, store.GetInt("COINS"));
            outer.Commit();
        }

        Assert.Equal(before + 1, store.CommitCount);
        Assert.Equal(18, store.GetInt("COINS"));
        Assert.Equal("ab12", store.GetString("code"));
        if (store is SqlitePreferenceStore sqlite)
        {
            // Closed first, so the values read next must come from the file and not from this
            // instance.
            sqlite.Dispose();
            using var reopened = new SqlitePreferenceStore(folder.File("prefs.db"));
            Assert.Equal(18, reopened.GetInt("COINS"));
            Assert.Equal("ab12", reopened.GetString("code"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_left_without_a_commit_stores_nothing(string kind)
    {
        using var folder = new TempFolder();
        var store = Open(kind, folder);
        store.SetInt("COINS", 10);

        // One existing key and one new key are written before the throw: the first must fall back
        // to 10, the second must not exist.
        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetInt("COINS", 25);
            store.SetInt("ADS", 1);
            throw new InvalidOperationException("the event failed halfway");
        }));

        Assert.Equal(10, store.GetInt("COINS"));
        Assert.False(store.HasKey("ADS"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_commit_that_fails_halfway_leaves_the_file_and_the_reads_as_they_were_and_raises()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using var store = new SqlitePreferenceStore(path);
        store.SetInt("COINS", 10);
        // Needs a row before the batch, because the trigger below fires on updates only.
        store.SetInt("isClicked", 1);
        // a second connection makes the file refuse the batch's second row, after its first went in
        using (var other = new SqliteConnection($"Data Source={path};Pooling=false"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE UPDATE ON prefs WHEN NEW.key = 'isClicked' BEGIN SELECT RAISE(ABORT, 'refused'); END";
            cmd.ExecuteNonQuery();
        }

        var batch = store.BeginBatch();
        store.SetInt("COINS", 13);
        store.SetInt("isClicked", 0);
        var failed = Assert.Throws<IOException>(() => batch.Commit());

        Assert.Contains(path, failed.Message);
        // Reads must drop the batch's 13 as well, or memory and file would disagree.
        Assert.Equal(10, store.GetInt("COINS"));
        Assert.Equal(1, store.GetInt("isClicked"));
        store.Dispose();
        using var raw = new SqliteConnection($"Data Source={path};Pooling=false");
        raw.Open();
        using var read = raw.CreateCommand();
        read.CommandText = "SELECT int_value FROM prefs WHERE key = 'COINS'";
        // SQLite integers arrive as long, hence 10L.
        Assert.Equal(10L, read.ExecuteScalar());
    }
}
