/*
 * Times one frame of an idle screen with or without the claim sender and status reader installed.
 * Setup fills the store with twenty claims in both cases, so the two runs differ only in those two
 * parts. It then launches the screen and runs one frame before measuring begins.
 */
using BenchmarkDotNet.Attributes;
using Coinstack.App.Redeem;
using Coinstack.Contracts;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Testing;

namespace Coinstack.Bench;

/// <summary>
/// What the claims' sender and status reader cost a frame while they wait (twenty claims sent,
/// nothing to post, no read due), against the same frame without them.
/// </summary>
[MemoryDiagnoser]
public class ClaimsFrameBench
{
    private AppProcess _process = null!;

    [Params(false, true)]
    public bool Claims { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var store = new InMemoryPreferenceStore();
        var clock = new ManualWallClock();
        // Each claim goes into the history and the outbox and is then marked sent under the same
        // id, so the sender finds claims but none left to post.
        for (var i = 0; i < 20; i++)
        {
            var claim = new ClaimRecord(i, "$1 PayPal Cash Redemption", "aB3xYz471", ClaimId.New());
            ClaimHistory.Append(store, claim);
            ClaimOutbox.Add(store, ClaimPost.Of(claim, "555123", 5500, 471, clock));
            ClaimOutbox.MarkSent(store, claim.ClaimId);
        }

        var mainThread = new MainThreadQueue();
        _process = new AppProcess(HeadlessServices.For(mainThread, new ScriptedHttp(mainThread), store, appVersion: "bench"),
            FixtureLayout.Screens((0, root => root.AddChild("idle").Add(new IdleComponent()))), mainThread);
        // Installed before Launch, so both are already in place for the first frame.
        if (Claims)
        {
            ClaimSender.Install(_process, () => "http://bench.invalid/claims");
            ClaimStatusReader.Install(_process, () => "http://bench.invalid/claims");
        }

        _process.Launch(0);
        _process.Frame(1.0 / 60);
    }

    [Benchmark]
    public void Frame() => _process.Frame(1.0 / 60);
}
