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
    public static DataFolderLock Acquire(string dataFolder)
    {
        var folder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            // the file stays behind on release: deleting it would let a waiting opener lock an unlinked file
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, file);
        }
        catch (IOException ex)
        {
            throw new DataFolderInUseException(folder, ex);
        }
    }

    public void Dispose() => _file.Dispose();
}
