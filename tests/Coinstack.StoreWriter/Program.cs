using Coinstack.Platform.Storage;

namespace Coinstack.StoreWriter;

/// <summary>
/// Test helper: takes the data folder's lock, opens its store, writes the given entries
/// (KEY=123 as an integer, KEY:=text as a string), prints "written" and sleeps until killed.
/// A data folder or store that is refused at open prints "refused TYPE: message" and exits with code 4.
/// "--startup DATA_FOLDER" opens the folder as the app does (lock, log, store) and says "started" or "refused".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Coinstack.StoreWriter DATA_FOLDER [KEY=INT | KEY:=TEXT]...");
            return 2;
        }

        if (args[0] == "--startup")
        {
            return Startup(args[1]);
        }

        DataFolderLock folderLock;
        SqlitePreferenceStore store;
        try
        {
            folderLock = DataFolderLock.Acquire(args[0]);
            store = new SqlitePreferenceStore(Path.Combine(args[0], SqlitePreferenceStore.DefaultFileName));
        }
        catch (Exception ex) when (ex is StoreUnavailableException or StoreDamagedException or DataFolderInUseException or DataFolderUnusableException)
        {
            Console.Out.WriteLine($"refused {ex.GetType().Name}: {ex.Message}");
            return 4;
        }

        foreach (var entry in args.Skip(1))
        {
            var text = entry.IndexOf(":=", StringComparison.Ordinal);
            if (text > 0)
            {
                store.SetString(entry[..text], entry[(text + 2)..]);
                continue;
            }

            var eq = entry.IndexOf('=');
            store.SetInt(entry[..eq], int.Parse(entry[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        }

        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(folderLock);
        GC.KeepAlive(store);
        return 0;
    }

    private static int Startup(string folder)
    {
        try
        {
            using var platform = Coinstack.Platform.Config.PlatformStartup.Open(["--data-dir", folder], new Coinstack.Platform.Runtime.MainThreadQueue(), folder);
            platform.Log.Info("started");
            Console.Out.WriteLine("started");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or StoreDamagedException)
        {
            Console.Out.WriteLine($"refused {ex.GetType().Name}: {ex.Message}");
            return 4;
        }
    }
}
