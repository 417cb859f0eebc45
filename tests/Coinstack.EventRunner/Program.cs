using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;
using Coinstack.Testing;

namespace Coinstack.EventRunner;

/// <summary>
/// Test helper: runs one app event on the store of a data folder and stops dead after the
/// event's first durable commit (it prints the keys committed and sleeps until killed), so a
/// test can kill it there and see what the store kept. Without a commit in 10 s of frames it
/// exits with code 3. "DATA_FOLDER full-disk" runs <see cref="FullDiskRun"/> instead, and
/// "DATA_FOLDER full-disk-quit|restart JOURNAL_FOLDER" <see cref="FullDiskQuitRun"/>. A network
/// event (claims posted to a test's server) runs on the real HTTP client in real time, so the test
/// can also kill it while the server holds its answer.
/// </summary>
public static class Program
{
    private const double FrameTime = 1.0 / 60;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[1] == "full-disk")
        {
            return FullDiskRun.Run(args[0]);
        }

        if (args.Length == 3 && args[1] is "full-disk-quit" or "restart")
        {
            return args[1] == "restart" ? FullDiskQuitRun.Restart(args[0], args[2]) : FullDiskQuitRun.Quit(args[0], args[2]);
        }

        if (args.Length != 3 || Scenarios.Find(args[1], args[2]) is not { } scenario)
        {
            Console.Error.WriteLine("usage: Coinstack.EventRunner DATA_FOLDER EVENT SERVER_TIME|URL (e.g. 2026-12-24/11:00:00)");
            return 2;
        }

        using var store = new SqlitePreferenceStore(Path.Combine(args[0], SqlitePreferenceStore.DefaultFileName));
        var mainThread = new MainThreadQueue();
        using var network = scenario.Network ? new HttpService(mainThread) : null;
        var services = HeadlessServices.For(mainThread, network ?? (IHttpService)Scenarios.Offline(mainThread, args[2]), store,
            random: new SystemRandomSource(), wallClock: new SystemWallClock(), ads: new ScriptedAds(mainThread) { FinishEach = AdResult.Finished });
        var process = new AppProcess(services, new ScreenRegistry().Register(0, () => new FixtureLayout(scenario.Build, "event")), mainThread);

        if (scenario.Press != null)
        {
            // the screen settles (its start-up writes are not the event), then the press is the event
            process.Launch(0);
            Frames(process, 60);
            foreach (var before in scenario.Before ?? [])
            {
                Press(process, before);
                Frames(process, 10);
            }

            StopAfterNextCommit(store);
            Press(process, scenario.Press);
        }
        else
        {
            StopAfterNextCommit(store);
            if (scenario.Network)
            {
                Console.Out.WriteLine("started");
                Console.Out.Flush();
            }

            process.Launch(0);
        }

        Frames(process, 600, realTime: scenario.Network);
        Console.Out.WriteLine("no commit");
        return 3;
    }

    private static void Press(AppProcess process, string name) =>
        process.Click(process.Root?.Find(name)?.Widget as Button ?? throw new InvalidOperationException($"no button named {name}"));

    private static void StopAfterNextCommit(BatchingPreferenceStore store) => store.AfterCommit = keys =>
    {
        Console.Out.WriteLine("committed " + string.Join(",", keys.Order(StringComparer.Ordinal)));
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    };

    private static void Frames(AppProcess process, int count, bool realTime = false)
    {
        for (var i = 0; i < count; i++)
        {
            process.Frame(FrameTime);
            if (realTime)
            {
                Thread.Sleep(TimeSpan.FromSeconds(FrameTime));
            }
        }
    }
}
