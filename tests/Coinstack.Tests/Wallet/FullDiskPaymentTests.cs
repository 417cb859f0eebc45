/*
 * Runs the real store in a child process, Coinstack.EventRunner, on tmpfs mounts of a few hundred
 * kilobytes, so the disk is truly full instead of simulated. The child prints one line per step,
 * and each test compares the whole transcript in order after checking the exit code. One scenario
 * covers running out of room and getting it back, the other quitting while coins are owed and
 * starting again.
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
        var (code, output) = await PrivateMounts.RunAsync("mount -t tmpfs -o size=512k none \"$0\"", folder.Path,
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath("Coinstack.EventRunner"), folder.Path, "full-disk");

        Assert.True(code == 0, $"exit code {code}: {output}");
        var refused = "toast: " + UnsavedPayments.Text(15, "the disk is full");
        // Three payments of 15 must end as COINS=45 and three ledger lines. The second is refused
        // and its +15 toast comes only once there is room; the third is still owed when the run
        // ends its last step, yet it is on disk afterwards.
        Assert.Equal(
            [
                "toast: +15 coins", "paid: owed 0",
                refused, "full: owed 15", "still full: owed 15",
                "toast: +15 coins", "room: owed 0",
                refused, "full again: owed 15",
                "on disk: COINS=45 ADS=3 ledger=15,15,15",
            ],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The transcript above is compared with the text the app itself builds, so the literal
        // here is what pins the wording.
        Assert.Equal("Your 15 coins couldn't be saved: the disk is full. They'll be added when there is room.", refused["toast: ".Length..]);
    }

    [PrivateMountsFact]
    public async Task Quitting_and_losing_them_on_a_full_disk_loses_nothing_when_the_journal_has_room_and_the_next_start_pays_once()
    {
        // the data folder and the journal each a small disk of their own, as a full home beside a runtime folder in memory
        using var folder = new TempFolder();
        var (data, journal) = (Path.Combine(folder.Path, "data"), Path.Combine(folder.Path, "run"));
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(journal);
        // $0 is the temporary folder, $1 and $2 start the runner, $3 is the data folder and $5 the
        // journal folder. The && chain stops at the first failure, so the runner never starts
        // without both mounts.
        var setup = "mount -t tmpfs -o size=512k none \"$0/data\" && mount -t tmpfs -o size=256k none \"$0/run\" && \"$1\" \"$2\" \"$3\" full-disk-quit \"$5\"";
        var (code, output) = await PrivateMounts.RunAsync(setup, folder.Path,
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", StoreWriterProcess.DllPath("Coinstack.EventRunner"), data, "restart", journal);

        Assert.True(code == 0, $"exit code {code}: {output}");
        // One payment is saved and one is owed at the quit: 15 + 15 = 30. The second start must
        // repeat the first one's figures, as a journal replayed twice would show 45.
        Assert.Equal(
            [
                "paid: owed 0", "full: owed 15",
                "asked: 15 coins aren't saved yet: the disk is full.", "quit: True",
                "start 1: COINS=30 ADS=2 ledger=15,15 journal files=0",
                "start 2: COINS=30 ADS=2 ledger=15,15 journal files=0",
            ],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
