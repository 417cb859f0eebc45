using BenchmarkDotNet.Attributes;
using Coinstack.App;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Testing;

namespace Coinstack.Bench;

/// <summary>
/// One headless frame of the home screen with all its components, on the SQLite store: the
/// balance labels re-read COINS every frame from the store's cache, and the connectivity
/// monitor starts its probe (answered at once here).
/// </summary>
[MemoryDiagnoser]
public class HomeFrameBench
{
    private SqlitePreferenceStore _store = null!;
    private AppProcess _process = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchFolder.Create("home");
        _store = new SqlitePreferenceStore(Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName));
        _store.SetInt(Keys.AcceptToSRev1, 1);
        _store.SetInt(Keys.COINS, 1234);
        var mainThread = new MainThreadQueue();
        var services = HeadlessServices.For(mainThread, new InstantHttp(), _store, appVersion: AppInfo.Version);
        _process = new AppProcess(services, CoinstackApp.Screens(new AppSettings().WithOperator("http://bench.invalid")), mainThread);
        _process.Launch(1);
        _process.Frame(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void HomeFrame() => _process.Frame(1.0 / 60);

    /// <summary>Answers every request at once, so probes never pile up in the benchmark.</summary>
    private sealed class InstantHttp : IHttpService
    {
        public HttpRequest Get(string url)
        {
            var request = new HttpRequest(url);
            request.Complete("ok", null, 200);
            return request;
        }

        public HttpRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) => Get(url);

        public HttpRequest SendJson(string method, string url, string bearerToken, string? json = null) => Get(url);
    }
}
