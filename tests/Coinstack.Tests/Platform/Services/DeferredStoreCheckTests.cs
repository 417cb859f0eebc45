/*
 * Checks what a SqlitePreferenceStore does with a corrupted file when its full check is put off
 * until after the open. MakeStore writes a sound store and, when asked, overwrites part of it
 * through a plain file stream once the store is disposed. The theory opens that file deferred,
 * reads, then writes, with the check either polled to its end first or left for the write to run.
 * The other test covers damage that stops the open itself. Bytes read before an open are compared
 * afterwards to show that a damaged file is left as it was.
 */
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

public class DeferredStoreCheckTests
{
    /// <summary>A store with a long ledger; with <paramref name="tear"/> a ledger page near the end of the file is zeroed.</summary>
    private static void MakeStore(string path, bool tear)
    {
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("COINS", 1234);
            store.SetString("IDNum", "482913");
            using var batch = store.BeginBatch();
            // The rows make the ledger many pages long, so a page near the end of the file belongs
            // to it and not to the preferences read at open.
            for (var i = 0; i < 20_000; i++)
            {
                batch.AppendLedger(5, 1234, "quick ad", "closed after five seconds, all paid");
            }

            batch.Commit();
        }

        if (tear)
        {
            const int page = 4096;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
            // Integer division drops any part page, so the position is the start of the third page
            // from the end: with 100 pages, 97 * 4096 = 397312.
            f.Position = (f.Length / page - 3) * page;
            f.Write(new byte[600]);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_deferred_open_reads_at_once_and_nothing_is_written_until_every_page_passed(bool torn, bool checkAsked)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        MakeStore(path, torn);
        var before = File.ReadAllBytes(path);

        using (var store = new SqlitePreferenceStore(path, deferFullCheck: true))
        {
            // what the first screen reads is there before the whole file was checked
            Assert.False(store.IsChecked);
            Assert.Equal(1234, store.GetInt("COINS"));
            Assert.Equal("482913", store.GetString("IDNum"));

            if (checkAsked)
            {
                // The check runs beside the test, so its end is polled for; the time limit turns a
                // check that hangs into a failure.
                store.StartDeferredCheck();
                var until = DateTime.UtcNow.AddSeconds(20);
                while (!store.TryCompleteCheck())
                {
                    Assert.True(DateTime.UtcNow < until, "the check did not end");
                    Thread.Sleep(1);
                }

                // The pattern is false for a null failure, so this one line demands the damage
                // when torn and its absence when not.
                Assert.Equal(torn, store.CheckFailure is StoreDamagedException { Reason: "the file is corrupt" });
                Assert.Equal(before, File.ReadAllBytes(path));
            }

            // a write never asked about the check runs it first
            if (torn)
            {
                // Holds whether the check has already failed or this write is what runs it. The
                // value in memory must stay 1234, or the run would show coins the file does not
                // have.
                var refused = Assert.Throws<IOException>(() => store.SetInt("COINS", 1239));
                Assert.Contains("COINS", refused.Message);
                Assert.Contains("--reset-damaged-store", refused.Message);
                Assert.Equal(1234, store.GetInt("COINS"));
            }
            else
            {
                store.SetInt("COINS", 1239);
                Assert.True(store.IsChecked);
                Assert.Null(store.CheckFailure);
            }
        }

        if (torn)
        {
            // Compared again after the dispose, so closing the store may not write to a damaged
            // file either.
            Assert.Equal(before, File.ReadAllBytes(path));
        }
        else
        {
            using var again = new SqlitePreferenceStore(path);
            Assert.Equal(1239, again.GetInt("COINS"));
        }
    }

    [Fact]
    public void A_torn_page_of_the_table_read_at_open_still_refuses_the_open_and_a_full_open_refuses_any_torn_page()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        MakeStore(path, tear: true);

        Assert.Contains("the file is corrupt", Assert.Throws<StoreDamagedException>(() => new SqlitePreferenceStore(path)).Message);

        var prefsOnly = folder.File("prefs-table.db");
        using (var store = new SqlitePreferenceStore(prefsOnly))
        {
            // 2000 values of 40 characters are 80,000 characters, about 20 pages, so offset 40,960
            // below falls well inside this table.
            for (var i = 0; i < 2000; i++)
            {
                store.SetString($"key{i}", new string('x', 40));
            }
        }

        using (var f = new FileStream(prefsOnly, FileMode.Open, FileAccess.Write))
        {
            f.Position = 4096 * 10;
            f.Write(new byte[600]);
        }

        var before = File.ReadAllBytes(prefsOnly);
        Assert.Contains("the file is corrupt", Assert.Throws<StoreDamagedException>(() => new SqlitePreferenceStore(prefsOnly, deferFullCheck: true)).Message);
        Assert.Equal(before, File.ReadAllBytes(prefsOnly));
    }
}
