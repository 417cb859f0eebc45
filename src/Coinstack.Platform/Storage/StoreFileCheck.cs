using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Coinstack.Platform.Storage;

/// <summary>
/// Says in plain words why the store file cannot be opened: before SQLite touches it (a folder,
/// a link to nothing, a link loop) and from SQLite's error when it refuses (a read-only folder,
/// a device or pipe in the file's place), each with what the user can do about it.
/// </summary>
internal static class StoreFileCheck
{
    private const string AnotherFolder = "or choose another data folder with --data-dir, then start Coinstack again.";

    /// <summary>What is wrong with the path itself; null when SQLite may open it.</summary>
    public static StoreUnavailableException? Before(string path)
    {
        if (Directory.Exists(path))
        {
            return new(path, "it is a folder, not a file", advice: $"Move or rename that folder, {AnotherFolder}");
        }

        if (FileKind.IsSpecial(path))
        {
            return NoFile(path);
        }

        var file = new FileInfo(path);
        if (file.LinkTarget == null)
        {
            return null;
        }

        try
        {
            var target = file.ResolveLinkTarget(returnFinalTarget: true);
            if (target is { Exists: false } && !Directory.Exists(target.FullName))
            {
                // a fresh store there would look like every coin lost (a disk that is not mounted, say)
                return new(path, $"it is a link to {target.FullName}, which does not exist",
                    advice: "Bring back the file it points to (is a disk missing?) or remove the link, then start Coinstack again.");
            }
        }
        catch (IOException ex)
        {
            return new(path, "it is a link that leads back to itself", ex,
                "Point the link at the store file or remove it, then start Coinstack again.");
        }

        return Directory.Exists(path)
            ? new(path, "it is a folder, not a file", advice: $"Move or rename that folder, {AnotherFolder}")
            : null;
    }

    /// <summary>
    /// The refusal of a store whose file, -wal or -shm is there and cannot be opened for writing
    /// (another user's, a read-only disk); null when each present file opens for writing. Asked
    /// before SQLite opens it: a store refused later would have its -shm mapped and rebuilt.
    /// Opening a file for writing and closing it changes none of its bytes.
    /// </summary>
    public static StoreUnavailableException? Writable(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (!File.Exists(file))
            {
                continue;
            }

            try
            {
                using var probe = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
            {
                return ReadOnly(path, ex);
            }
        }

        return null;
    }

    /// <summary>The refusal for an error SQLite gave while opening or first writing the file.</summary>
    public static StoreUnavailableException From(string path, SqliteException ex) => (ex.SqliteErrorCode & 0xff) switch
    {
        raw.SQLITE_READONLY => ReadOnly(path, ex),
        raw.SQLITE_FULL => Full(path, ex),
        raw.SQLITE_IOERR when IsDiskFull(path) => Full(path, ex),
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => new(path, "another program holds it locked", ex,
            "Close the program that has it open, then start Coinstack again."),
        raw.SQLITE_PERM or raw.SQLITE_AUTH => new(path, "you have no permission to open it", ex,
            $"Check that the file and its folder belong to you, {AnotherFolder}"),
        raw.SQLITE_IOERR when IsNoFile(path) => NoFile(path, ex),
        raw.SQLITE_IOERR => new(path, "the disk refused to read or write it", ex,
            "Check the disk (a removed drive, a failing disk), then start Coinstack again."),
        _ => new(path, "it, or its -wal or -shm file, cannot be opened", ex,
            $"Check that the data folder exists and that you can read and write it and its files, {AnotherFolder}"),
    };

    /// <summary>The refusal of a store that SQLite opened read-only.</summary>
    public static StoreUnavailableException ReadOnly(string path, Exception? inner = null) =>
        new(path, "the file, its -wal or -shm file, or its folder is read-only", inner,
            $"Make the data folder and its files writable, {AnotherFolder}");

    private static StoreUnavailableException Full(string path, Exception inner) =>
        new(path, "the disk is full", inner, "Free some space on its disk, then start Coinstack again.");

    private static StoreUnavailableException NoFile(string path, Exception? inner = null) =>
        new(path, "it is not a regular file but a device or a pipe", inner,
            $"Remove {Path.GetFileName(path)} from the data folder (a fresh store is then made), {AnotherFolder}");

    // making the -shm or growing the -wal on a full disk is an I/O error to SQLite, not "full"
    private static bool IsDiskFull(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // a device or a pipe reads as an empty file that SQLite cannot use; a real empty file it can
    private static bool IsNoFile(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length == 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
