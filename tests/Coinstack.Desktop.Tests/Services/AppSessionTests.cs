/*
 * Drives an AppSession by hand, without the loop that would normally call it: LaunchWhenReady,
 * then Process.Frame with a sixtieth of a second, and CheckStoreWhenShown where the store's check
 * matters. Each test prepares a temporary data folder, opens a session on it through the real
 * settings loader, and reads the result from Error, the current screen and the widgets found by
 * name. The refused starts are also judged by what is left on disk, so those sessions are disposed
 * before the files are looked at.
 */
using System.Diagnostics;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Config;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Services;

public sealed class AppSessionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a data folder or its lock.
    /// </summary>
    private readonly TempFolder _folder = new();

    private AppSession Open(params string[] more)
    {
        // The same arguments feed both the configuration and the session, so the two agree on the
        // data folder.
        string[] args = ["--data-dir", _folder.Path, .. more];
        var config = SettingsLoader.Build(args);
        return new AppSession(args, config, WindowOptions.From(config, new MemoryLog()));
    }

    [Fact]
    public void With_no_operator_host_the_embedded_operator_serves_the_start_up_screen_which_goes_home()
    {
        using var session = Open();
        var clock = Stopwatch.StartNew();
        // The frames advance pretend time, while the start-up work needs real time; the sleep
        // gives it some, and the stopwatch ends the loop after 30 s if home never comes.
        while (session.Process.CurrentScreen != 1 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            session.LaunchWhenReady();
            session.Process.Frame(1.0 / 60);
            Thread.Sleep(5);
        }

        // Checked before the screen number, so that a refused start fails with its reason and not
        // just with a wrong number.
        Assert.Null(session.Error);
        Assert.Equal(1, session.Process.CurrentScreen);
        Assert.Contains(session.Log.Texts, t => t.StartsWith("embedded operator at http://127.0.0.1:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_in_use_opens_the_error_screen_whose_button_quits()
    {
        // Declared before the session and therefore disposed after it: the folder stays locked for
        // the session's whole life.
        using var other = DataFolderLock.Acquire(_folder.Path);
        using var session = Open("--Coinstack:OperatorBaseUrl=http://127.0.0.1:9");

        session.LaunchWhenReady();
        session.Process.Frame(1.0 / 60);

        Assert.Contains("already running", session.Error);
        var message = (Label)session.Process.Root!.Find("error.message")!.Widget!;
        Assert.Equal(session.Error, message.Text);
        session.Process.Click((Button)session.Process.Root.Find("error.close")!.Widget!);
        session.Process.Frame(1.0 / 60);
        Assert.True(session.QuitRequested);
    }

    [Fact]
    public void A_damaged_store_shows_its_own_message_and_is_left_as_it_was()
    {
        var store = Path.Combine(_folder.Path, PlatformStartup.StoreFileName);
        File.WriteAllText(store, "this is not a database, but someone's coins may be in it");
        var before = File.ReadAllBytes(store);

        // The block closes the session before the bytes are compared, so a write made while
        // closing would be caught too.
        using (var session = Open("--Coinstack:OperatorBaseUrl=http://127.0.0.1:9"))
        {
            session.LaunchWhenReady();
            session.Process.Frame(1.0 / 60);

            Assert.Contains(StoreDamagedException.ResetOption, session.Error);
            Assert.Equal(session.Error, ((Label)session.Process.Root!.Find("error.message")!.Widget!).Text);
        }

        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void A_refused_start_makes_no_operator_files_and_no_store_companions_in_the_data_folder()
    {
        // the store's place is taken by a folder; no operator host is set, so the embedded one would start
        Directory.CreateDirectory(Path.Combine(_folder.Path, PlatformStartup.StoreFileName));

        using (var session = Open())
        {
            session.LaunchWhenReady();
            session.Process.Frame(1.0 / 60);
            Assert.Contains("it is a folder, not a file", session.Error);
        }

        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "operator")), "the refused start made the operator's folder");
        Assert.False(File.Exists(Path.Combine(_folder.Path, "operator.json")));
        // The pattern matches the companions SQLite puts beside a database, such as those ending
        // in -wal, -shm and -journal.
        Assert.Empty(Directory.GetFiles(_folder.Path, PlatformStartup.StoreFileName + "-*"));
    }

    [Fact]
    public void A_store_torn_past_what_the_first_screen_reads_opens_then_shows_the_error_screen_once_checked_and_is_left_as_it_was()
    {
        var path = Path.Combine(_folder.Path, PlatformStartup.StoreFileName);
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetString("IDNum", "482913");
            using var batch = store.BeginBatch();
            // The many rows make the file long, so that its last pages lie far from what the first
            // screen reads.
            for (var i = 0; i < 20_000; i++)
            {
                batch.AppendLedger(5, 5, "quick ad", "closed after five seconds, all paid");
            }

            batch.Commit();
        }

        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            // Whole division finds the start of the third page from the end: a file of 2,048,000
            // bytes has 500 pages of 4096, so the position is 497 * 4096 = 2,035,712. The zeros
            // overwrite the start of that page and leave the file's length alone.
            f.Position = (f.Length / 4096 - 3) * 4096;
            f.Write(new byte[600]);
        }

        var before = File.ReadAllBytes(path);
        using (var session = Open("--Coinstack:OperatorBaseUrl=http://127.0.0.1:9"))
        {
            // Opening must succeed despite the damage; otherwise the test would not reach the
            // later check.
            Assert.Null(session.Error);
            var clock = Stopwatch.StartNew();
            while (session.Error == null && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                session.LaunchWhenReady();
                session.Process.Frame(1.0 / 60);
                session.CheckStoreWhenShown();
                Thread.Sleep(2);
            }

            // One more frame after the error appears, so the error screen is in place before its
            // label is read.
            session.Process.Frame(1.0 / 60);
            Assert.Contains("the file is corrupt", session.Error);
            Assert.Equal(AppSession.StoreErrorScreen, session.Process.CurrentScreen);
            Assert.Equal(session.Error, ((Label)session.Process.Root!.Find("error.message")!.Widget!).Text);
        }

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    public void Dispose() => _folder.Dispose();
}
