using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Coinstack.Platform.Services;

namespace Coinstack.Platform.Storage;

/// <summary>
/// A small file in a second place (by default <c>$XDG_RUNTIME_DIR/coinstack/</c>, memory on most
/// desktops, so it has room when the store's disk is full) holding the events a store owes: one
/// JSON line per event, appended and synced when it becomes owed, removed once the store has
/// saved them. The next start reads it back (<see cref="BatchingPreferenceStore.ReplayJournal"/>).
/// The file is named after the store's path, so stores in different data folders never share one.
/// A line that cannot be read is logged and skipped; what can be read is paid.
/// </summary>
public sealed class OwedJournal
{
    /// <summary>The folder under <c>$XDG_RUNTIME_DIR</c> the journal lives in by default.</summary>
    public const string FolderName = "coinstack";

    /// <summary>The largest journal read back; anything bigger is not one of ours.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public OwedJournal(string folder, string storePath, ILog log)
    {
        Log = log;
        var name = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(storePath))))[..16];
        FilePath = Path.Combine(Path.GetFullPath(folder), $"owed-{name}.jsonl");
    }

    public string FilePath { get; }

    internal ILog Log { get; }

    /// <summary>The journal's default folder: <c>$XDG_RUNTIME_DIR/coinstack</c>, or null when that is not set.</summary>
    public static string? DefaultFolder() =>
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime ? Path.Combine(runtime, FolderName) : null;

    /// <summary>Adds an owed event and syncs it; a journal that has no room either is logged, never thrown.</summary>
    public bool Append(OwedEvent owed)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var line = JsonSerializer.SerializeToUtf8Bytes(owed, OwedJournalJson.Default.OwedEvent);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, 1, FileOptions.WriteThrough);
            // a line starts on a fresh line even after a torn one, so only the torn one is lost
            file.Write(file.Length > 0 ? "\n"u8 : []);
            file.Write(line);
            file.Write("\n"u8);
            file.Flush(flushToDisk: true);
            Log.Info($"owed journal: {owed.Coins} coins not saved yet are kept in {FilePath} too");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"owed journal: {owed.Coins} coins could not be kept in {FilePath} either: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The events the journal holds, in order (none when there is no journal); damaged lines are
    /// logged and left out. Null when the file is there but cannot be read, so it is kept.
    /// </summary>
    public IReadOnlyList<OwedEvent>? Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return [];
            }

            if (new FileInfo(FilePath).Length > MaxBytes)
            {
                Log.Warning($"owed journal: {FilePath} is larger than {MaxBytes} bytes; not read, left in place");
                return null;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"owed journal: {FilePath} could not be read, left in place: {ex.Message}");
            return null;
        }

        var events = new List<OwedEvent>();
        var damaged = 0;
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            if (Parse(line) is { } owed)
            {
                events.Add(owed);
            }
            else
            {
                damaged++;
            }
        }

        if (damaged > 0)
        {
            Log.Warning($"owed journal: {damaged} damaged {(damaged == 1 ? "line" : "lines")} in {FilePath} left out; {events.Count} read");
        }

        return events;
    }

    /// <summary>Removes the journal once what it held is saved; a failure is logged.</summary>
    public void Remove()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                File.Delete(FilePath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // harmless: its events no longer match the ledger, so it pays nothing again
            Log.Warning($"owed journal: {FilePath} could not be removed: {ex.Message}");
        }
    }

    private static OwedEvent? Parse(string line)
    {
        try
        {
            var owed = JsonSerializer.Deserialize(line, OwedJournalJson.Default.OwedEvent);
            return owed is { Id.Length: > 0, Coins: > 0, Writes: not null, Ledger: not null }
                && owed.Writes.All(w => w is { Key.Length: > 0 }) && owed.Ledger.All(l => l is { Source: not null, Detail: not null })
                ? owed
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
