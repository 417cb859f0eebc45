using BenchmarkDotNet.Attributes;
using Coinstack.Platform.Runtime;
using Coinstack.Testing;

namespace Coinstack.Bench;

/// <summary>
/// One headless frame of a screen with 100 idle components against a plain loop of 100
/// virtual calls; both are reported per component.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Components = 100;

    private AppProcess _process = null!;
    private Tickable[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        var mainThread = new MainThreadQueue();
        Action<ScreenObject> build = root =>
        {
            for (var i = 0; i < Components; i++)
            {
                root.AddChild($"item {i}").Add(new IdleComponent());
            }
        };
        _process = new AppProcess(HeadlessServices.For(mainThread, new ScriptedHttp(mainThread), appVersion: "bench"), FixtureLayout.Screens((0, build)), mainThread);
        _process.Launch();
        _process.Frame(1.0 / 60); // start hooks run in the first frame
        _plain = Enumerable.Range(0, Components).Select(_ => (Tickable)new IdleTickable()).ToArray();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Components)]
    public void PlainVirtualCalls()
    {
        var plain = _plain;
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i].Tick();
        }
    }

    [Benchmark(OperationsPerInvoke = Components)]
    public void HeadlessFrame() => _process.Frame(1.0 / 60);
}
