/*
 * Carries the full folder path out of DataFolderLock.Acquire when the lock is held; being an
 * IOException, it must be caught before that type.
 */
namespace Coinstack.Platform.Storage;

/// <summary>Another Coinstack process holds the data folder.</summary>
public sealed class DataFolderInUseException(string dataFolder, Exception? inner = null)
    : IOException(
        $"Coinstack is already running with data folder {dataFolder}. Close the other copy first: " +
        "two copies writing one store would lose coins.", inner)
{
    public string DataFolder { get; } = dataFolder;
}
