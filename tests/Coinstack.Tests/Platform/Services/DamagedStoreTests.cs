/*
 * Checks what SqlitePreferenceStore does with a file it cannot use: it refuses a damaged one
 * without touching it, moves it aside only when a reset is asked for, and reports a path it cannot
 * open as unavailable instead. Make writes each kind of bad file into a temporary folder, with Sql
 * running the statements that spoil a real database. The tests then compare bytes, file names,
 * messages and log lines before and after.
 */
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Coinstack.Tests.Platform.Services;

public class DamagedStoreTests
{
    /// <summary>
    /// Pairs a kind of file with a fragment of the expected message. The kind must match a case in
    /// Make exactly; otherwise no file is written and reading its bytes fails first.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "random bytes", "it is not a database" },
        { "another program's database", "it is not a Coinstack preference store" },
        { "a store from a newer Coinstack", "it was written by a newer Coinstack (store version 3)" },
        { "a store with its table gone", "its layout is not the expected one (store version 2)" },
        { "a store with a torn page", "corrupt" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_left_byte_for_byte_as_it_was_and_the_message_names_it_and_the_way_out(string kind, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        Make(kind, path);
        var before = File.ReadAllBytes(path);

        var ex = Assert.Throws<StoreDamagedException>(() => new SqlitePreferenceStore(path));

        Assert.Equal(before, File.ReadAllBytes(path));
        // The refused open must leave no journal, -wal or -shm file beside the store either.
        Assert.Equal(["prefs.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Contains(reason, ex.Message);
        Assert.Contains(path, ex.Message);
        Assert.Contains("--reset-damaged-store", ex.Message);
        // one short paragraph: no multi-line output of SQLite's own checks
        Assert.DoesNotContain('\n', ex.Message);
        Assert.True(ex.Message.Length < 400, ex.Message);

        // asking twice changes nothing either
        Assert.Throws<StoreDamagedException>(() => new SqlitePreferenceStore(path));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void Reset_moves_the_damaged_file_with_its_wal_and_shm_aside_under_a_dated_name_and_starts_fresh()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        Make("random bytes", path);
        // The contents need not be real SQLite data, since MoveAside only has to carry these files
        // along under the new name.
        File.WriteAllText(path + "-wal", "wal bytes");
        File.WriteAllText(path + "-shm", "shm bytes");
        var before = File.ReadAllBytes(path);
        var log = new MemoryLog();

        // The time is passed in so that the suffix can be checked exactly. The returned name is
        // also the base to which -wal and -shm are added.
        var moved = SqlitePreferenceStore.MoveAside(path, new DateTime(2026, 12, 23, 16, 45, 0));
        Assert.Equal(path + ".damaged-20261223-164500", moved);
        Assert.Equal(before, File.ReadAllBytes(moved));
        Assert.Equal("wal bytes", File.ReadAllText(moved + "-wal"));
        Assert.Equal("shm bytes", File.ReadAllText(moved + "-shm"));

        // a second damaged file in the same second gets its own name
        Make("random bytes", path);
        Assert.Equal(path + ".damaged-20261223-164500-1", SqlitePreferenceStore.MoveAside(path, new DateTime(2026, 12, 23, 16, 45, 0)));

        Make("another program's database", path);
        // Here Open meets the damage itself: it logs the reason, moves the file aside and creates
        // an empty store at the same path. The block disposes that store before it is opened again
        // below.
        using (var store = SqlitePreferenceStore.Open(path, resetDamaged: true, log))
        {
            Assert.Equal(0, store.Count);
            store.SetInt("COINS", 15);
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("it is not a Coinstack preference store"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("preference store: moved the damaged store to " + path + ".damaged-"));
        // Two files from the direct MoveAside calls and one from Open. The pattern also matches
        // the side files, so they are filtered out.
        Assert.Equal(3, Directory.GetFiles(folder.Path, "prefs.db.damaged-*").Count(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));

        // a sound store is never moved, even when asked to reset
        using var again = SqlitePreferenceStore.Open(path, resetDamaged: true, log);
        Assert.Equal(15, again.GetInt("COINS"));
        Assert.Contains(log.Texts, t => t.EndsWith("is sound; --reset-damaged-store left it in place"));
    }

    [Fact]
    public void A_store_that_is_out_of_reach_rather_than_damaged_is_not_moved_even_with_reset()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        Directory.CreateDirectory(path); // stands for any file the app may not open

        // Reset applies to damage only. A path that cannot be opened says nothing about its
        // content, so it gets another exception type, and the message does not suggest the reset
        // option.
        var ex = Assert.Throws<StoreUnavailableException>(() => SqlitePreferenceStore.Open(path, resetDamaged: true, new MemoryLog()));

        Assert.Contains(path, ex.Message);
        Assert.DoesNotContain("--reset-damaged-store", ex.Message);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "another program's database":
                Sql(path, "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello')");
                break;
            case "a store from a newer Coinstack":
                new SqlitePreferenceStore(path).Dispose();
                // Leaving WAL mode puts everything in the main file, so the byte and folder
                // comparisons concern prefs.db alone. The version is then set one above the 2 that
                // the store writes.
                Sql(path, "PRAGMA journal_mode = DELETE; PRAGMA user_version = 3");
                break;
            case "a store with its table gone":
                new SqlitePreferenceStore(path).Dispose();
                // The version stays at 2, so the file gets past the version check and is refused
                // for its missing prefs table.
                Sql(path, "PRAGMA journal_mode = DELETE; DROP TABLE prefs; CREATE TABLE other (x)");
                break;
            case "a store with a torn page":
                using (var store = new SqlitePreferenceStore(path))
                {
                    // 2000 values of 40 characters are at least 80,000 bytes, which takes the file
                    // well past the spot overwritten below.
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetString($"key{i}", new string('x', 40));
                    }
                }

                Sql(path, "PRAGMA journal_mode = DELETE");
                using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Zeroes 600 bytes from offset 41,060, inside the eleventh block of 4096. The
                    // header at the start stays intact, so the file still looks like a store and
                    // only a check of its content finds the damage.
                    f.Position = 4096 * 10 + 100;
                    f.Write(new byte[600]);
                }

                break;
        }
    }

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while the tests read, move or delete it.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
