/*
 * Seeds a SQLite store, lets a child process run one named event on it, kills the child and
 * reopens the file to see which of two expected states survived. The rows of Events feed the
 * theory with small text entries, key=number or key:=text, which Apply writes and Matches checks.
 * The parent closes its store before the child starts and opens it again after the kill, so the
 * final checks see only what reached the disk.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.Storage;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// Every event that writes more than one key is run in a child process that is killed right
/// after the event's first durable commit; the store then holds all of the event or none of it.
/// </summary>
public class EventKillTests
{
    /// <summary>
    /// The stamp row expects this same day and hour in its last state, and bonus-pay seeds a time
    /// one hour earlier on that day, so a change here has to be carried into those rows.
    /// </summary>
    private const string ServerTime = "2026-12-24/11:00:00";

    /// <summary>
    /// A state lists only the keys worth checking. The value * stands for any text but the empty
    /// one, for values such as a new user id that the table does not spell out.
    /// </summary>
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
            "claim-pay", [$"{Keys.COINS}=3000", $"{Keys.ADS}=450"],
            [$"{Keys.COINS}=3000", $"{Keys.ClaimCount}=0"],
            [$"{Keys.COINS}=0", $"{Keys.ClaimCount}=1", $"{Keys.ClaimPrefix}1:=*"]
        },
        {
            "user-id", [],
            [$"{Keys.ID}=0", $"{Keys.IDNum}:="],
            [$"{Keys.ID}=1", $"{Keys.IDNum}:=*"]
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
        // Disposed at the end of the block, so the seeds are written and this connection is closed
        // before the child is started on the same folder.
        using (var store = new SqlitePreferenceStore(path))
        {
            foreach (var entry in seed)
            {
                Apply(store, entry);
            }
        }

        using (var child = await StoreWriterProcess.StartAsync("Coinstack.EventRunner", folder.Path, name, ServerTime))
        {
            // The kill has to come after this line: without a commit reported first, an untouched
            // store would be a legitimate result and the last state could not be demanded below.
            Assert.StartsWith("committed ", child.FirstLine);
            child.Kill();
        }

        using var reopened = new SqlitePreferenceStore(path);
        // Only used in the failure messages: each key named by either state, once, with what the
        // reopened store holds for it.
        var state = string.Join(", ", all.Concat(none).Select(e => Key(e)).Distinct().Select(k => $"{k}={Show(reopened, k)}"));
        // Two asserts tell two failures apart: a mix of both states fails here, while a store that
        // kept nothing passes here and fails the next one.
        Assert.True(Matches(reopened, all) || Matches(reopened, none), $"{name} kept half an event: {state}");
        // the event did happen up to its commit
        Assert.True(Matches(reopened, all), $"{name} committed something else: {state}");
        // The balance must equal the sum of its ledger entries after the kill too. For claim-pay
        // that is an opening 3000 and a claim of -3000, which give the stored 0.
        Assert.Equal(reopened.GetInt(Keys.COINS), reopened.ReadLedger(count: 100).Sum(e => e.Amount));
    }

    /// <summary>
    /// Both a:=b and a=b give a; the text form is cut at its colon so that the colon does not end
    /// up in the key.
    /// </summary>
    private static string Key(string entry) => entry[..entry.IndexOf(entry.Contains(":=") ? ':' : '=')];

    /// <summary>
    /// The := form is looked for first because it contains an = as well. Only the first := splits
    /// the entry, so a value like 10:00:00 keeps its own colons.
    /// </summary>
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

    /// <summary>
    /// Prints the value read both as a number and as text, since a bare key does not tell which
    /// kind it holds.
    /// </summary>
    private static string Show(SqlitePreferenceStore store, string key) =>
        store.HasKey(key) ? $"{store.GetInt(key)}/\"{store.GetString(key)}\"" : "absent";

    /// <summary>
    /// Reads the same two forms as Matches, but * has no special meaning here and would be stored
    /// as it is.
    /// </summary>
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
