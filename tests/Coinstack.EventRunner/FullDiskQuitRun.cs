using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Config;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;
using Coinstack.Testing;

namespace Coinstack.EventRunner;

/// <summary>
/// The "full-disk-quit" run and its "restart": the app's start (data folder, log, store and owed
/// journal, as the window opens them) with the rewarded-video payer. The run pays once, fills its
/// disk, pays again, quits and answers the question with its quit button. The restart frees
/// the room, starts twice on the same data folder and prints what each start reads.
/// </summary>
internal static class FullDiskQuitRun
{
    public static int Quit(string data, string journal)
    {
        var mainThread = new MainThreadQueue();
        using var startup = PlatformStartup.Open(Args(data, journal), mainThread, data);
        var services = HeadlessServices.For(mainThread, Scenarios.Offline(mainThread, "2026-12-24/11:00:00"), startup.Store, startup.Log,
            random: new SystemRandomSource(), wallClock: new SystemWallClock(), ads: new ScriptedAds(mainThread) { FinishEach = AdResult.Finished });
        var process = new AppProcess(services, new ScreenRegistry().Register(0, () => new FixtureLayout(Scenarios.AdPayScreen, "event")), mainThread);
        PaymentToasts.Install(process);
        UnsavedPayments.Install(process);
        QuitGuard.Install(process);
        process.Launch(0);
        FullDiskRun.Seconds(process, 1);

        Press(process, "video");
        Console.Out.WriteLine($"paid: owed {startup.Store.OwedCoins}");
        FullDiskRun.Fill(Path.Combine(data, "fill"));
        Press(process, "video");
        Console.Out.WriteLine($"full: owed {startup.Store.OwedCoins}");

        process.Quit();
        FullDiskRun.Seconds(process, 1);
        Console.Out.WriteLine($"asked: {((Label)process.KeptAlive.Find(UnsavedQuitPanel.Name + ".title")!.Widget!).Text}");
        Press(process, UnsavedQuitPanel.Name + ".quit");
        Console.Out.WriteLine($"quit: {process.QuitRequested}");
        return 0;
    }

    public static int Restart(string data, string journal)
    {
        File.Delete(Path.Combine(data, "fill"));
        for (var start = 1; start <= 2; start++)
        {
            using var startup = PlatformStartup.Open(Args(data, journal), new MainThreadQueue(), data);
            var payments = startup.Store.ReadLedger(count: 100).Where(e => e.Source != CoinSource.Opening).Select(e => e.Amount).Reverse();
            Console.Out.WriteLine($"start {start}: COINS={startup.Store.GetInt(Keys.COINS)} ADS={startup.Store.GetInt(Keys.ADS)} ledger={string.Join(",", payments)} journal files={Directory.GetFiles(journal).Length}");
        }

        return 0;
    }

    private static string[] Args(string data, string journal) => ["--data-dir", data, $"--{PlatformStartup.JournalDirKey}={journal}"];

    private static void Press(AppProcess process, string name)
    {
        var target = process.Root!.Find(name) ?? process.KeptAlive.Find(name);
        process.Click((Button)target!.Widget!);
        FullDiskRun.Seconds(process, 1);
    }
}
