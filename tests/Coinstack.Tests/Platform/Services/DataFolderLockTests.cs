/*
 * Checks the two ways taking a data folder can fail. A second Acquire in the same process meets
 * the first holder and must throw DataFolderInUseException. A folder where the lock file cannot be
 * created is tried in a child process under its own mounts, which reports the exception type
 * through its output and exit code.
 */
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

/// <summary>Only a lock held by a live process is "already running"; any other failure of the lock file names itself.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_lock_held_by_another_holder_is_already_running_and_free_again_once_released()
    {
        using var folder = new TempFolder();
        using (DataFolderLock.Acquire(folder.Path))
        {
            var ex = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
            Assert.StartsWith($"Coinstack is already running with data folder {folder.Path}.", ex.Message);
        }

        DataFolderLock.Acquire(folder.Path).Dispose();
    }

    /// <summary>
    /// With nr_inodes=1 the tmpfs has just the inode of its root directory, so creating a file
    /// fails as full although its 64k are unused.
    /// </summary>
    [PrivateMountsTheory]
    [InlineData("mount --bind -o ro \"$0\" \"$0\"", "is on a read-only disk")]
    [InlineData("mount -t tmpfs -o size=64k,nr_inodes=1 none \"$0\"", "is full")]
    public async Task A_lock_file_that_cannot_be_made_says_why_and_not_already_running(string setup, string reason)
    {
        using var folder = new TempFolder();
        var (code, output) = await PrivateMounts.RunAsync(setup, folder.Path,
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath(), folder.Path, "COINS=1");

        Assert.True(code == 4, $"exit code {code}: {output}");
        Assert.StartsWith($"refused {nameof(DataFolderUnusableException)}: ", output);
        Assert.Contains(reason, output);
        Assert.Contains(folder.Path, output);
        Assert.DoesNotContain("already running", output);
    }
}
