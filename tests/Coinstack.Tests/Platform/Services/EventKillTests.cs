using Coinstack.App.Account;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Config;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Tests.Redeem;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// Every event that writes more than one key is run in a child process that is killed right
/// after the event's first durable commit; the store then holds all of the event or none of it.
/// </summary>
public class EventKillTests
{
    private const string ServerTime = "2026-12-24/11:00:00";

    public static TheoryData<string, string[], string[], string[]> Events => new()
    {
        // event, seeded entries, the state with none of it, the state with all of it
        {
            "bonus-press", [],
            [$"{Keys.isClicked}=0", $"{Keys._timer3}:="],
            [$"{Keys.isClicked}=1", $"{Keys._timer3}:=Standby3"]
        },
        {
            "bonus-pay", [$"{Keys.isClicked}=1", $"{Keys._timer3}:=10:00:00", $"{Keys._date3}=20261224", $"{Keys.ClickedTimes3}=10"],
            [$"{Keys.COINS}=0", $"{Keys.isClicked}=1"],
            [$"{Keys.COINS}=3", $"{Keys.isClicked}=0"]
        },
        {
            "quota-last-use", [$"{Keys.ClickedTimes1}=1"],
            [$"{Keys.ClickedTimes1}=1", $"{Keys.RewardClicked}=0", $"{Keys._timer1}:="],
            [$"{Keys.ClickedTimes1}=0", $"{Keys.RewardClicked}=1", $"{Keys._timer1}:=Standby1"]
        },
        {
            "stamp", [$"{Keys._timer1}:=Standby1", $"{Keys._date1}=20200101", $"{Keys.RewardClicked}=1"],
            [$"{Keys._timer1}:=Standby1", $"{Keys._date1}=20200101"],
            [$"{Keys._timer1}:=11:00:00", $"{Keys._date1}=20261224"]
        },
        {
            "ad-pay", [],
            [$"{Keys.COINS}=0", $"{Keys.ADS}=0"],
            [$"{Keys.COINS}=15", $"{Keys.ADS}=1"]
        },
        {
            "promo-pay", [],
            [$"{Keys.COINS}=0", $"{Keys.CodeUsed}=0", $"{Keys.TempCode}:="],
            [$"{Keys.COINS}=25", $"{Keys.CodeUsed}=1", $"{Keys.TempCode}:=KILL25"]
        },
        {
            // a balance from before the ledger: its opening entry commits with the claim
            "claim-pay", [$"{Keys.COINS}=3000", $"{Keys.ADS}=450", $"{Keys.PayoutEmail}:=ann.lee@example.com"],
            [$"{Keys.COINS}=3000", $"{Keys.ClaimCount}=0", $"{Keys.ClaimOutbox}:="],
            [$"{Keys.COINS}=0", $"{Keys.ClaimCount}=1", $"{Keys.ClaimPrefix}1:=*", $"{Keys.ClaimOutbox}:=*"]
        },
        {
            // the ID and the install's secret that proves its claims
            "user-id", [],
            [$"{Keys.ID}=0", $"{Keys.IDNum}:=", $"{Keys.InstallSecret}:="],
            [$"{Keys.ID}=1", $"{Keys.IDNum}:=*", $"{Keys.InstallSecret}:=*"]
        },
        {
            // the last free spin of a cycle: the spin used, the gate's last claim and its marker
            "free-spin-last", [$"{Keys.Counter}=1", $"{Keys.ClickedTimes}=1"],
            [$"{Keys.Counter}=1", $"{Keys.ClickedTimes}=1", $"{Keys._timer}:="],
            [$"{Keys.Counter}=0", $"{Keys.ClickedTimes}=0", $"{Keys._timer}:=Standby"]
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public async Task A_kill_right_after_the_first_commit_of_an_event_keeps_all_of_it_or_none(
        string name, string[] seed, string[] none, string[] all)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        using (var store = new SqlitePreferenceStore(path))
        {
            foreach (var entry in seed)
            {
                Apply(store, entry);
            }
        }

        using (var child = await StoreWriterProcess.StartAsync("Coinstack.EventRunner", folder.Path, name, ServerTime))
        {
            Assert.StartsWith("committed ", child.FirstLine);
            child.Kill();
        }

        using var reopened = new SqlitePreferenceStore(path);
        var state = string.Join(", ", all.Concat(none).Select(e => Key(e)).Distinct().Select(k => $"{k}={Show(reopened, k)}"));
        Assert.True(Matches(reopened, all) || Matches(reopened, none), $"{name} kept half an event: {state}");
        // the event did happen up to its commit
        Assert.True(Matches(reopened, all), $"{name} committed something else: {state}");
        Assert.Equal(reopened.GetInt(Keys.COINS), reopened.ReadLedger(count: 100).Sum(e => e.Amount));
    }

    /// <summary>
    /// A claim, then its post, each in a child process killed at one point: right after the claim's
    /// commit (not posted yet), once the operator has stored the post but before its answer is
    /// back (no sent mark), or right after the sent mark's commit. The next start then posts what
    /// is left; the operator ends with the claim once, the app with it paid once and sent.
    /// </summary>
    [Theory]
    [InlineData("claimed", 1)]
    [InlineData("stored, unanswered", 2)]
    [InlineData("marked sent", 1)]
    public async Task A_kill_at_any_point_of_a_claim_and_its_post_neither_loses_nor_doubles_it(string point, int posts)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt(Keys.COINS, 3000);
            store.SetInt(Keys.ADS, 450);
            store.SetString(Keys.PayoutEmail, "ann.lee@example.com");
            store.SetString(Keys.IDNum, "555123");
            store.SetString(Keys.InstallSecret, InstallSecret.Draw());
        }

        using var server = new LoopbackServer();
        var peer = new ClaimsPeer().Serve(server);
        var stored = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        if (point == "stored, unanswered")
        {
            peer.OnStored = _ => stored.TrySetResult();
            peer.HoldAfterStore = release.Task;
        }

        using (var claim = await StoreWriterProcess.StartAsync("Coinstack.EventRunner", folder.Path, "claim-pay", ServerTime))
        {
            Assert.StartsWith("committed ", claim.FirstLine);
            claim.Kill();
        }

        if (point != "claimed")
        {
            using var post = await StoreWriterProcess.StartAsync("Coinstack.EventRunner", folder.Path, "claim-post", server.Url("/claims"));
            Assert.Equal("started", post.FirstLine);
            if (point == "marked sent")
            {
                Assert.Equal($"committed {Keys.ClaimOutbox}", await post.NextLineAsync());
            }
            else
            {
                await stored.Task.WaitAsync(TimeSpan.FromSeconds(120));
            }

            post.Kill();
        }

        release.TrySetResult();
        peer.HoldAfterStore = null;
        using (var reopened = new SqlitePreferenceStore(path))
        {
            Assert.Equal(point == "marked sent", ClaimOutbox.IsEmpty(reopened));
            await PostAtStart(reopened, server.Url("/claims"));
        }

        using var after = new SqlitePreferenceStore(path);
        var history = Assert.Single(ClaimHistory.Read(after));
        Assert.Equal([history.ClaimId], peer.Stored.Keys);
        Assert.Equal(history.Code, (string)peer.Stored[history.ClaimId]["code"]!);
        Assert.Equal(posts, peer.Posted.Count);
        Assert.True(ClaimOutbox.IsEmpty(after), $"{point}: the claim is still in the outbox");
        Assert.Equal(0, after.GetInt(Keys.COINS));
        Assert.Equal(after.GetInt(Keys.COINS), after.ReadLedger(count: 100).Sum(e => e.Amount));
    }

    // the next start: the app's sender on the real client, until the store commits an empty outbox.
    // Nothing here is bounded by the clock: an answer is waited for as long as the client waits
    // for it, the sender's waits between tries pass in frame time, and only the number of tries is
    // bounded, so a loaded machine is slower and never fails
    private static async Task PostAtStart(SqlitePreferenceStore store, string claimsUrl)
    {
        const int MostTries = 10;
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue, new HttpSettings { TimeoutSeconds = 300 });
        var services = HeadlessServices.For(queue, http, store, random: new SystemRandomSource(7));
        var process = new AppProcess(services, new ScreenRegistry().Register(0, () => new FixtureLayout(_ => { }, "empty")), queue);
        var sender = ClaimSender.Install(process, () => claimsUrl);
        var emptied = new TaskCompletionSource();
        store.AfterCommit = keys =>
        {
            if (keys.Contains(Keys.ClaimOutbox) && ClaimOutbox.IsEmpty(store))
            {
                emptied.TrySetResult();
            }
        };

        if (ClaimOutbox.IsEmpty(store))
        {
            emptied.TrySetResult();
        }

        process.Launch(0);
        var tries = 0;
        HttpRequest? seen = null;
        while (!emptied.Task.IsCompleted)
        {
            if (sender.InFlight is { } request)
            {
                if (request != seen)
                {
                    seen = request;
                    Assert.True(++tries <= MostTries, $"the claim was posted {MostTries} times and the outbox is not empty");
                }

                // its answer reaches the frame through the queue
                while (queue.Pending == 0)
                {
                    await Task.Delay(5);
                }

                process.Frame(TestHost.FrameTime);
                continue;
            }

            // nothing under way: the sender waits after a failure, so let its wait pass at once
            process.Frame(1);
        }

        store.AfterCommit = null;
    }

    private static string Key(string entry) => entry[..entry.IndexOf(entry.Contains(":=") ? ':' : '=')];

    private static bool Matches(SqlitePreferenceStore store, string[] entries) => entries.All(e =>
    {
        var text = e.IndexOf(":=", StringComparison.Ordinal);
        if (text > 0)
        {
            var want = e[(text + 2)..];
            var have = store.GetString(e[..text]);
            return want == "*" ? have != "" : have == want;
        }

        var eq = e.IndexOf('=');
        return store.GetInt(e[..eq]) == int.Parse(e[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    });

    private static string Show(SqlitePreferenceStore store, string key) =>
        store.HasKey(key) ? $"{store.GetInt(key)}/\"{store.GetString(key)}\"" : "absent";

    private static void Apply(SqlitePreferenceStore store, string entry)
    {
        var text = entry.IndexOf(":=", StringComparison.Ordinal);
        if (text > 0)
        {
            store.SetString(entry[..text], entry[(text + 2)..]);
            return;
        }

        var eq = entry.IndexOf('=');
        store.SetInt(entry[..eq], int.Parse(entry[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    }
}
