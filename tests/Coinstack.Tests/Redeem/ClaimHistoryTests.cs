/*
 * Checks how claims are recorded, read back and listed. ClaimHistory appends and reads the records
 * in a preference store, tested with a real file and in memory. The ClaimsHistory component turns
 * those records into rows on a small fixture screen, which hands each row to the test along with
 * the action that opens its mail.
 */
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Tests.Platform.Services;

namespace Coinstack.Tests.Redeem;

public class ClaimHistoryTests
{
    [Fact]
    public void A_claim_is_in_the_file_with_its_deduction_the_moment_it_returns()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        var store = new SqlitePreferenceStore(path);
        store.SetInt(Keys.COINS, 3100);
        store.SetInt(Keys.ADS, 450);
        var f = RedeemFixture.Create(store);
        f.Claim(1);
        var shown = f.ShownCode;

        // the app killed here: the first store is never closed, a new one reads the file
        using var after = new SqlitePreferenceStore(path);
        // The claim took 3000 of the 3100 coins, and the deduction and the record must both be
        // readable while the first store is still open.
        Assert.Equal(100, after.GetInt(Keys.COINS));
        var claim = Assert.Single(ClaimHistory.Read(after));
        Assert.Equal("$0.50 PayPal Cash Redemption", claim.Title);
        Assert.Equal(shown, claim.Code);
        // Closed only after the checks, so nothing that closing writes could make them pass.
        store.Dispose();
    }

    /// <summary>
    /// Entries are numbered from 1, so the overwritten key belongs to "first". The third claim must
    /// get a key of its own instead of replacing "second", and its tab comes back as a space.
    /// </summary>
    [Fact]
    public void A_damaged_entry_is_left_out_with_a_log_line_and_the_next_claim_keeps_the_others()
    {
        var store = new InMemoryPreferenceStore();
        ClaimHistory.Append(store, new ClaimRecord(1, "first", "aaaaaa450"));
        ClaimHistory.Append(store, new ClaimRecord(2, "second", "bbbbbb450"));
        store.SetString(ClaimHistory.KeyOf(1), "garbage");
        ClaimHistory.Append(store, new ClaimRecord(3, "third\twith a tab", "cccccc450"));
        var log = new MemoryLog();

        var claims = ClaimHistory.Read(store, log);

        Assert.Equal(["third with a tab", "second"], claims.Select(c => c.Title));
        Assert.Contains(log.Texts, t => t.Contains("Claim1"));
    }

    [Fact]
    public void The_account_list_shows_every_claim_newest_first_and_opens_each_mail_again()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(Keys.IDNum, "555123");
        ClaimHistory.Append(store, new ClaimRecord(new DateTime(2026, 12, 20, 9, 5, 0).Ticks, "$1 PayPal Cash Redemption", "xYz012501"));
        ClaimHistory.Append(store, new ClaimRecord(new DateTime(2026, 12, 23, 18, 30, 0).Ticks, "$0.50 PayPal Cash Redemption", "AbC789460"));
        var rows = new List<(ClaimRecord Claim, string When, Action Mail)>();
        var host = new TestHost(store: store, screens: _ => new ScreenRegistry().Register(3, () => new ListFixture(rows)));
        host.Launch(3).Step();

        Assert.Equal(["AbC789460", "xYz012501"], rows.Select(r => r.Claim.Code));
        Assert.Equal("23 Dec 2026, 18:30", rows[0].When);
        Assert.False(host.IsShown("empty"));

        // The second row is the older claim, so the mail must carry that row's code and title,
        // with the user ID taken from the store.
        rows[1].Mail();
        var (mailbox, subject, body) = RedemptionMailTests.Parse(Assert.Single(host.Urls.Opened));
        Assert.Equal("claims@operator.test", mailbox);
        Assert.Equal("$1 PayPal Cash Redemption  (User ID:555123)", subject);
        Assert.Equal("HaskKey: xYz012501                   [Type your PayPal Email Here: ]", body);
    }

    [Fact]
    public void With_no_claim_the_list_says_so()
    {
        var rows = new List<(ClaimRecord, string, Action)>();
        var host = new TestHost(screens: _ => new ScreenRegistry().Register(3, () => new ListFixture(rows)));
        host.Launch(3).Step();
        Assert.Empty(rows);
        Assert.True(host.IsShown("empty"));
    }

    /// <summary>
    /// Puts the component on a bare screen and collects its rows in the caller's list, so a test
    /// can read them and run a row's mail action later.
    /// </summary>
    private sealed class ListFixture(List<(ClaimRecord, string, Action)> rows) : IScreenLayout
    {
        public string Title => "history fixture";

        public void Build(ScreenObject root)
        {
            var empty = root.AddChild("empty");
            // Hidden from the start, so the note is seen only if the component shows it on finding
            // no claims.
            empty.SetActive(false);
            root.AddChild("history").Add(new ClaimsHistory
            {
                Mailbox = "claims@operator.test",
                EmptyNote = empty,
                AddRow = (claim, when, mail) => rows.Add((claim, when, mail)),
            });
        }
    }
}
