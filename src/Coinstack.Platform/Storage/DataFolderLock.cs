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
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            throw new DataFolderInUseException(folder, ex);
        }
        catch (IOException ex)
        {
            // only a lock held by a live process means "already running"; anything else says what it is
            throw new DataFolderUnusableException(folder, Unusable(folder, path, ex), ex);
        }
    }

    // EAGAIN/EWOULDBLOCK from the lock on Unix; a sharing or lock violation on Windows
    private static bool IsHeldByAnother(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static string Unusable(string folder, string path, IOException ex) => ex.HResult switch
    {
        30 => $"The data folder {folder} is on a read-only disk, so its lock file {path} cannot be written. " +
            "Make the disk writable, or choose another data folder with --data-dir.",
        28 or 122 => $"The disk of the data folder {folder} is full, so its lock file {path} cannot be made. " +
            "Free some space on it, then start Coinstack again.",
        13 or 1 => $"You have no permission to write the lock file {path}. Check that the data folder and that file " +
            "can be written by you, or choose another data folder with --data-dir.",
        _ => $"The lock file {path} cannot be opened ({ex.Message}). Check the data folder {folder} and its disk, " +
            "or choose another data folder with --data-dir.",
    };

    public void Dispose() => _file.Dispose();
}
