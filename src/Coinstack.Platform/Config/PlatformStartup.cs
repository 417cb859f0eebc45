using Coinstack.Platform.Logging;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Platform.Config;

/// <summary>
/// The desktop's platform services, opened in the order they depend on each other:
/// settings, data folder, its lock, the log (memory and rolling file), the preference store
/// (moving a damaged one aside when --reset-damaged-store is given) and HTTP.
/// Dispose closes them in reverse order and releases the lock.
/// </summary>
public sealed class PlatformStartup : IDisposable
{
    public const string StoreFileName = SqlitePreferenceStore.DefaultFileName;

    /// <summary>The setting naming the folder of the owed-coins journal (<see cref="JournalFolder"/>).</summary>
    public const string JournalDirKey = "JournalDir";

    private PlatformStartup(IConfigurationRoot configuration, string dataFolder, DataFolderLock folderLock,
        RollingFileLog fileLog, MemoryLog log, HttpSettings httpSettings, SqlitePreferenceStore store, HttpService http)
    {
        Configuration = configuration;
        DataFolder = dataFolder;
        Lock = folderLock;
        FileLog = fileLog;
        Log = log;
        HttpSettings = httpSettings;
        Store = store;
        Http = http;
    }

    public IConfigurationRoot Configuration { get; }

    public string DataFolder { get; }

    public DataFolderLock Lock { get; }

    public RollingFileLog FileLog { get; }

    /// <summary>The app's log: lines kept in memory and written to the rolling file.</summary>
    public MemoryLog Log { get; }

    public HttpSettings HttpSettings { get; }

    public SqlitePreferenceStore Store { get; }

    public HttpService Http { get; }

    /// <exception cref="DataFolderInUseException">another Coinstack runs on the data folder.</exception>
    /// <exception cref="StoreDamagedException">the store file is damaged (and was left alone); the message says what to do.</exception>
    /// <param name="deferStoreCheck">the store checks its whole file only when asked (see <see cref="SqlitePreferenceStore.StartDeferredCheck"/>), writing nothing before</param>
    public static PlatformStartup Open(string[] args, MainThreadQueue mainThread, string? baseDirectory = null, bool deferStoreCheck = false)
    {
        var early = new MemoryLog();
        var configuration = SettingsLoader.Build(args, early, baseDirectory);
        var folder = Config.DataFolder.Resolve(configuration);
        var folderLock = DataFolderLock.Acquire(folder);
        var fileLog = new RollingFileLog(Path.Combine(folder, Config.DataFolder.LogsFolderName));
        var log = new MemoryLog(fileLog);
        foreach (var line in early.Lines)
        {
            Write(log, line);
        }

        try
        {
            log.Info($"data folder: {folder}");
            var reset = SettingsLoader.IsOn(configuration, SettingsLoader.ResetDamagedStoreKey, log);
            var store = SqlitePreferenceStore.Open(Path.Combine(folder, StoreFileName), reset, log, deferStoreCheck);
            if (JournalFolder(configuration, log) is { } journal)
            {
                // coins the last run could not save are paid before anything else writes
                store.Journal = new OwedJournal(journal, store.FilePath, log);
                store.ReplayJournal();
            }

            var httpSettings = HttpSettings.From(configuration, log);
            return new PlatformStartup(configuration, folder, folderLock, fileLog, log, httpSettings, store, new HttpService(mainThread, httpSettings));
        }
        catch (Exception ex)
        {
            log.Warning(ex.Message);
            fileLog.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Http.Dispose();
        if (!Store.TrySaveOwed())
        {
            // nothing more can be done for them; the line says what was lost and why
            Log.Warning(Store.OwedKeptInJournal
                ? $"{Store.OwedCoins} coins earned in this run could not be saved before quitting ({Store.OwedReason}); {Store.Journal!.FilePath} keeps them for the next start"
                : $"{Store.OwedCoins} coins earned in this run could not be saved before quitting ({Store.OwedReason})");
        }

        Store.Dispose();
        FileLog.Dispose();
        Lock.Dispose();
    }

    /// <summary>
    /// Where owed coins are also kept: the <see cref="JournalDirKey"/> setting, else
    /// <c>$XDG_RUNTIME_DIR/coinstack</c>; "off", or neither, keeps no journal.
    /// </summary>
    public static string? JournalFolder(IConfiguration configuration, ILog log)
    {
        var chosen = configuration[JournalDirKey];
        if (string.Equals(chosen, "off", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        if (OwedJournal.DefaultFolder() is { } folder)
        {
            return folder;
        }

        log.Info($"owed journal: XDG_RUNTIME_DIR is not set and {JournalDirKey} names no folder; coins a full disk refuses are kept in memory only");
        return null;
    }

    private static void Write(ILog log, LogLine line)
    {
        if (line.Level == LogLevel.Warning)
        {
            log.Warning(line.Text);
        }
        else
        {
            log.Info(line.Text);
        }
    }
}
