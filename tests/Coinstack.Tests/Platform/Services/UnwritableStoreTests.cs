using System.Security.Cryptography;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

/// <summary>A store that can be read but not written is refused at open, named, and left as it was.</summary>
public class UnwritableStoreTests
{
    private const string ReadOnly = "mount --bind -o ro \"$0\" \"$0\"";

    // the folder becomes a small disk holding a copy of the store and a file that fills the rest
    private const string FullDisk = "mkdir -p \"$0.seed\" && cp \"$0\"/prefs.db* \"$0.seed\"/ && mount -t tmpfs -o size=256k none \"$0\" " +
        "&& cp \"$0.seed\"/* \"$0\"/ && { dd if=/dev/zero of=\"$0/fill\" bs=4k 2>/dev/null; true; }";

    [PrivateMountsTheory]
    [InlineData("prefs.db", ReadOnly, "read-only")]
    [InlineData("prefs.db-wal", ReadOnly, "read-only")]
    [InlineData("prefs.db-shm", ReadOnly, "read-only")]
    [InlineData("", FullDisk, "the disk is full")]
    public async Task An_unwritable_store_is_refused_at_open_with_its_name_and_left_untouched(string file, string setup, string reason)
    {
        using var folder = new TempFolder();
        using (var writer = await StoreWriterProcess.WriteAsync(folder.Path, "COINS=115", "ADS=3"))
        {
            // killed with its writes in the -wal, as after a crash: the three files are there
            writer.Kill();
        }

        var before = Fingerprint(folder.Path);
        var (code, output) = await PrivateMounts.RunAsync(setup, file == "" ? folder.Path : folder.File(file),
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath(), folder.Path, "COINS=999");

        Assert.True(code == 4, $"exit code {code}: {output}");
        Assert.StartsWith($"refused {nameof(StoreUnavailableException)}: The preference store {folder.File("prefs.db")} cannot be opened", output);
        Assert.Contains(reason, output);
        Assert.Contains("left untouched", output);
        Assert.Equal(before, Fingerprint(folder.Path));

        // once writable again the store opens with everything it had
        using var store = new SqlitePreferenceStore(folder.File("prefs.db"));
        Assert.Equal(115, store.GetInt("COINS"));
        Assert.Equal(3, store.GetInt("ADS"));
    }

    // every byte of the three files, the -shm too: a refused store is not even read into its index
    private static string Fingerprint(string folder) => string.Join("\n", new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm" }.Select(f => Path.Combine(folder, f))
        .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
}
