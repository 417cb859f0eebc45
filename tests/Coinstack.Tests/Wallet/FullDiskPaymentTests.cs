/*
 * Starts a second process on a tmpfs mount of only 512k and compares the lines it prints, in
 * order, with the expected run of payments: one saved, one refused and saved later, one refused
 * and saved by the end.
 */
using Coinstack.App.Wallet;
using Coinstack.Tests.Platform.Services;

namespace Coinstack.Tests.Wallet;

/// <summary>The disk under a running app fills up: no coin is lost and none is paid twice.</summary>
public class FullDiskPaymentTests
{
    [PrivateMountsFact]
    public async Task A_payment_on_a_full_disk_is_told_kept_and_saved_once_when_there_is_room_or_before_quitting()
    {
        using var folder = new TempFolder();
        // The folder path is passed twice: first as $0 for the mount command, then as an argument
        // to the runner, so that both use the same mount.
        var (code, output) = await PrivateMounts.RunAsync("mount -t tmpfs -o size=512k none \"$0\"", folder.Path,
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath("Coinstack.EventRunner"), folder.Path, "full-disk");

        Assert.True(code == 0, $"exit code {code}: {output}");
        var refused = "toast: " + UnsavedPayments.Text(15, "the disk is full");
        // The last refusal gets no second toast, yet 45 = 15 + 15 + 15 shows it reached the disk.
        Assert.Equal(
            [
                "toast: +15 coins", "paid: owed 0",
                refused, "full: owed 15", "still full: owed 15",
                "toast: +15 coins", "room: owed 0",
                refused, "full again: owed 15",
                "on disk: COINS=45 ADS=3 ledger=15,15,15",
            ],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("Your 15 coins couldn't be saved: the disk is full. They'll be added when there is room.", refused["toast: ".Length..]);
    }
}
