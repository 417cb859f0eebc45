using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;
using Coinstack.Testing;

namespace Coinstack.EventRunner;

/// <summary>
/// The "full-disk" run: the rewarded-video payer on the store of a data folder that is a small
/// disk of its own. It pays once, fills the disk and pays again, frees the room and lets the
/// retry save it, then fills the disk, pays and quits right after freeing it. It prints each
/// toast ("toast: ..."), what is owed after each step ("owed N"), and at the end the balance,
/// the watched-ads count and the ledger's payments as a fresh open of the file reads them.
/// </summary>
internal static class FullDiskRun
{
    private const double FrameTime = 1.0 / 60;

    public static int Run(string folder)
    {
        var path = Path.Combine(folder, SqlitePreferenceStore.DefaultFileName);
        var fill = Path.Combine(folder, "fill");
        var mainThread = new MainThreadQueue();
        var toasts = new PrintingToast();
        var store = new SqlitePreferenceStore(path);
        var services = HeadlessServices.For(mainThread, Scenarios.Offline(mainThread, "2026-12-24/11:00:00"), store, random: new SystemRandomSource(),
            wallClock: new SystemWallClock(), ads: new ScriptedAds(mainThread) { FinishEach = AdResult.Finished }, toast: toasts);
        var process = new AppProcess(services, new ScreenRegistry().Register(0, () => new FixtureLayout(Scenarios.AdPayScreen, "event")), mainThread);
        PaymentToasts.Install(process);
        UnsavedPayments.Install(process);
        process.Launch(0);
        Seconds(process, 1);

        void Watch(string step)
        {
            process.Click((Button)process.Root!.Find("video")!.Widget!);
            Seconds(process, 1);
            Console.Out.WriteLine($"{step}: owed {store.OwedCoins}");
        }

        Watch("paid");
        Fill(fill);
        Watch("full");
        Seconds(process, 2 * UnsavedPayments.RetrySeconds);
        Console.Out.WriteLine($"still full: owed {store.OwedCoins}");
        File.Delete(fill);
        Seconds(process, UnsavedPayments.RetrySeconds + 0.5);
        Console.Out.WriteLine($"room: owed {store.OwedCoins}");

        Fill(fill);
        Watch("full again");
        File.Delete(fill);
        store.Dispose();

        using var reopened = new SqlitePreferenceStore(path);
        var payments = reopened.ReadLedger(count: 100).Where(e => e.Source != CoinSource.Opening).Select(e => e.Amount).Reverse();
        Console.Out.WriteLine($"on disk: COINS={reopened.GetInt(Keys.COINS)} ADS={reopened.GetInt(Keys.ADS)} ledger={string.Join(",", payments)}");
        return 0;
    }

    // the disk holds nothing more once this returns
    public static void Fill(string file)
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
        }

        try
        {
            for (var b = new byte[1]; ; stream.Write(b))
            {
            }
        }
        catch (IOException)
        {
        }
    }

    internal static void Seconds(AppProcess process, double seconds)
    {
        for (var i = 0; i < seconds / FrameTime; i++)
        {
            process.Frame(FrameTime);
        }
    }

    private sealed class PrintingToast : IToast
    {
        public void Show(string text) => Console.Out.WriteLine("toast: " + text);
    }
}
