/*
 * Checks that stored coins survive a crash and that one data folder serves one running copy. The
 * first test uses a separate writer process, because only a killed process leaves the store
 * unclosed and its lock unreleased by code. The others take DataFolderLock within the test process
 * and check the refusals a user would read.
 */
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

public class StoreDurabilityTests
{
    [Fact]
    public async Task A_write_survives_the_writer_being_killed_right_after_it_and_the_lock_dies_with_it()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        using (var seed = new SqlitePreferenceStore(path))
        {
            seed.SetInt("COINS", 100);
        }

        // The := form stores text, as the GetString below shows, while = stores a whole number.
        using (var writer = await StoreWriterProcess.WriteAsync(folder.Path, "COINS=115", "ADS=1", "IDNum:=482913"))
        {
            // while the writer runs, a second app on the folder is refused
            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
            Assert.Contains(folder.Path, refused.Message);
            Assert.Contains("already running", refused.Message);

            writer.Kill();
        }

        // the writer never closed its store: the writes sit in the write-ahead log
        Assert.True(File.Exists(path + "-wal"));

        // Succeeds only if the killed process's lock is gone; the store then recovers 115 over the
        // seeded 100 from the write-ahead log.
        using var folderLock = DataFolderLock.Acquire(folder.Path);
        using var store = new SqlitePreferenceStore(path);
        Assert.Equal(115, store.GetInt("COINS"));
        Assert.Equal(1, store.GetInt("ADS"));
        Assert.Equal("482913", store.GetString("IDNum"));
    }

    [Fact]
    public void A_second_lock_on_a_folder_is_refused_until_the_first_is_released()
    {
        using var folder = new TempFolder();
        var first = DataFolderLock.Acquire(folder.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
        Assert.Equal("Coinstack is already running with data folder " + folder.Path +
            ". Close the other copy first: two copies writing one store would lose coins.", refused.Message);

        // Disposing is what frees the folder, so the same process can lock it again at once.
        first.Dispose();
        using var second = DataFolderLock.Acquire(folder.Path);
        Assert.Equal(folder.Path, second.Folder);
    }

    [Fact]
    public void A_lock_path_that_is_a_folder_is_refused_with_advice_and_left_alone()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName));

        // A different exception type from the one for a running copy, since closing another copy
        // would not help here.
        var refused = Assert.Throws<DataFolderUnusableException>(() => DataFolderLock.Acquire(folder.Path));

        Assert.Equal($"The lock file {folder.File(DataFolderLock.FileName)} is a folder. Move or remove that folder, then start Coinstack again.", refused.Message);
        Assert.True(Directory.Exists(folder.File(DataFolderLock.FileName)));
    }
}
