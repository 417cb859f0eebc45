namespace Coinstack.Platform.Storage;

/// <summary>
/// Keeps one app process per data folder: an exclusively locked file in the folder, held
/// until <see cref="Dispose"/> or the end of the process (the operating system drops the
/// lock of a killed process).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "coinstack.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>Creates the folder if needed and takes its lock.</summary>
    /// <exception cref="DataFolderInUseException">another process (or another lock in this one) holds it.</exception>
    /// <exception cref="DataFolderUnusableException">the folder or its lock file cannot be made or opened.</exception>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var folder = Path.GetFullPath(dataFolder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnusableException(folder,
                $"The data folder {folder} cannot be created. Check that its parent folder exists and can be written, " +
                "or choose another data folder with --data-dir.", ex);
        }

        if (Directory.Exists(path))
        {
            throw new DataFolderUnusableException(folder,
                $"The lock file {path} is a folder. Move or remove that folder, then start Coinstack again.");
        }

        try
        {
            // the file stays behind on release: deleting it would let a waiting opener lock an unlinked file
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, file);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new DataFolderUnusableException(folder,
                $"The lock file {path} cannot be opened for writing. Check that the data folder and that file can be " +
                "written by you, or choose another data folder with --data-dir.", ex);
        }
        catch (IOException ex)
        {
            // the lock is taken with the file: another handle holding it is what an IOException here means
            throw new DataFolderInUseException(folder, ex);
        }
    }

    public void Dispose() => _file.Dispose();
}
