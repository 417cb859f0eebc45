/*
 * Opens the whole platform on a temporary folder, as a program start does, and checks what the
 * parts do together: the folder lock, the store, the log file and the HTTP settings. Each start
 * must be disposed before the next one can take the same folder. Both tests reopen a folder after
 * a refusal, to show what that refusal left behind.
 */
using Coinstack.Platform.Config;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

[Collection(EnvironmentCollection.Name)]
public class PlatformStartupTests
{
    [Fact]
    public void A_start_takes_the_folder_opens_store_log_and_http_and_a_second_start_on_the_folder_is_refused()
    {
        using var folder = new TempFolder();
        // The timeout is not a number on purpose: the start must go on with the default and log a
        // warning, not fail.
        string[] args = ["--data-dir", folder.Path, "--Http:TimeoutSeconds=none"];

        using (var first = PlatformStartup.Open(args, new MainThreadQueue(), baseDirectory: folder.Path))
        {
            first.Store.SetInt("COINS", 115);
            Assert.Equal(folder.Path, first.DataFolder);
            Assert.Equal(HttpSettings.DefaultTimeoutSeconds, first.HttpSettings.TimeoutSeconds);

            var refused = Assert.Throws<DataFolderInUseException>(() => PlatformStartup.Open(args, new MainThreadQueue(), folder.Path));
            Assert.Contains(folder.Path, refused.Message);
        }

        using var again = PlatformStartup.Open(args, new MainThreadQueue(), folder.Path);
        Assert.Equal(115, again.Store.GetInt("COINS"));
        // Two starts have logged by now, yet there must be a single log file.
        var logFile = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "logs")));
        // Closes the log before its file is read.
        again.FileLog.Dispose();
        var text = File.ReadAllText(logFile);
        Assert.Contains($"INFO data folder: {folder.Path}", text);
        Assert.Contains("WARN settings: Http:TimeoutSeconds = 'none' is not a number", text);
    }

    [Fact]
    public void A_damaged_store_stops_the_start_untouched_until_the_user_asks_for_a_reset()
    {
        using var folder = new TempFolder();
        var store = folder.File("prefs.db");
        // Plain text has no SQLite header, so the file cannot be opened as a database.
        File.WriteAllText(store, "these are not the bytes of a database, but they are somebody's");

        var stopped = Assert.Throws<StoreDamagedException>(() => PlatformStartup.Open(["--data-dir", folder.Path], new MainThreadQueue(), folder.Path));
        Assert.Contains("--reset-damaged-store", stopped.Message);
        Assert.Equal("these are not the bytes of a database, but they are somebody's", File.ReadAllText(store));

        // the failed start let go of the folder, and the reset moves the file aside
        using var reset = PlatformStartup.Open(["--data-dir", folder.Path, "--reset-damaged-store"], new MainThreadQueue(), folder.Path);
        Assert.Equal(0, reset.Store.Count);
        var moved = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));
        Assert.Equal("these are not the bytes of a database, but they are somebody's", File.ReadAllText(moved));
        // The warning must name the moved file, so the user can find the old data.
        Assert.Contains(reset.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(moved));
    }
}
