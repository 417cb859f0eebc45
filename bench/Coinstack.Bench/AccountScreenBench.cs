using BenchmarkDotNet.Attributes;
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Testing;

namespace Coinstack.Bench;

/// <summary>
/// Opening the account screen headless on a SQLite store whose coin ledger holds ten entries or
/// 10^5 (spread over a year): building it, its chart's 14 sums and the first page of the history.
/// </summary>
[MemoryDiagnoser]
public class AccountScreenBench
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    private SqlitePreferenceStore _store = null!;
    private AppProcess _process = null!;
    private string _folder = "";

    [Params(10, 100_000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchFolder.Create("account");
        _store = new SqlitePreferenceStore(Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName));
        LedgerSeed.Fill(_store, Entries, Now);
        var mainThread = new MainThreadQueue();
        var services = HeadlessServices.For(mainThread, new ScriptedHttp(mainThread), _store, wallClock: new ManualWallClock(Now.Ticks), appVersion: AppInfo.Version);
        _process = new AppProcess(services, CoinstackApp.Screens(new AppSettings().WithOperator("http://bench.invalid")), mainThread);
        _process.Launch(ScreenNumbers.Account);
        _process.Frame(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The load happens at the end of the first frame; the second starts the screen and lays it out.</summary>
    [Benchmark]
    public void OpenAccountScreen()
    {
        _process.LoadScreen(ScreenNumbers.Account);
        _process.Frame(1.0 / 60);
        _process.Frame(1.0 / 60);
    }
}
