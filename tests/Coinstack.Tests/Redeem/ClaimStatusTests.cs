/*
 * Checks how the operator's word on a claim reaches the user: the status line in the account
 * screen's history, a toast when it changes, and the rewards card. Sent starts an install with one
 * claim in its outbox and a ClaimsPeer as operator, and runs until the claim has been posted. A
 * test then gives the peer a status, opens the account screen, which reads it, and looks at the
 * labels and toasts. What was read is kept in the store, so that a restart neither loses a status
 * nor announces it twice.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

public class ClaimStatusTests
{
    private const string UserId = "555123";
    private const string Title = "$1 PayPal Cash Redemption";
    /// <summary>
    /// Row 1 is the newest claim, the one Sent makes; an older claim added beside it moves to row
    /// 2.
    /// </summary>
    private const string Status = "claim1.status.text";

    /// <summary>An install with one claim in the outbox, its operator, and the app running on the referral screen until the claim is sent.</summary>
    private static (TestHost Host, ClaimsPeer Peer, ClaimRecord Claim) Sent(bool legacyClaimToo = false, Action<ClaimsPeer>? peerSetUp = null)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.ID, 1);
        store.SetString(Keys.IDNum, UserId);
        store.SetString(Keys.InstallSecret, Coinstack.App.Account.InstallSecret.Draw());
        var host = new TestHost(store);
        if (legacyClaimToo)
        {
            // This record is given no claim id, so no status can be matched to it. Its earlier
            // date places it below the other claim.
            ClaimHistory.Append(store, new ClaimRecord(new DateTime(2026, 12, 1, 8, 0, 0).Ticks, "$0.50 PayPal Cash Redemption", "oldOne450"));
        }

        var claim = new ClaimRecord(new DateTime(2026, 12, 20, 9, 5, 0).Ticks, Title, "xYz012501", ClaimId.New());
        // History and outbox are written in one batch, as the two belong together: a claim in just
        // one of them would be shown and not sent, or sent and not shown.
        store.Batch(() =>
        {
            ClaimHistory.Append(store, claim);
            ClaimOutbox.Add(store, ClaimPost.Of(claim, UserId, 5500, 501, host.WallClock));
        });
        var peer = new ClaimsPeer().Serve(host.Http, host.Settings.ClaimsUrl, UserId);
        // The peer is adjusted before the launch because the claim is posted within the first
        // three frames; scripted later, a failure would miss that post.
        peerSetUp?.Invoke(peer);
        host.Launch(ScreenNumbers.Referral).Step(3);
        return (host, peer, claim);
    }

    /// <summary>
    /// The ten frames leave time for the read that opening the screen starts to be answered and
    /// drawn.
    /// </summary>
    private static TestHost OpenAccount(TestHost host)
    {
        host.Process.LoadScreen(ScreenNumbers.Account);
        return host.Step(10);
    }

    /// <summary>
    /// Other toasts may appear too, so these are picked out by the claim's title. The list runs on
    /// across restarts, which lets a test see that a toast was not repeated.
    /// </summary>
    private static string[] ClaimToasts(TestHost host) => host.Toasts.Shown.Where(t => t.StartsWith(Title, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The paid date is shown in the user's own zone: 23:30 UTC on the 26th is 00:30 on the 27th at
    /// +1, and 03:00 UTC on the 27th is 22:00 on the 26th at -5. A line break in a note becomes a
    /// space, so the status stays on one line.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 0, "Claimed \u00B7 sending")]
    [InlineData("pending", null, null, 0, "Received by Coinstack")]
    [InlineData("paid", "2026-12-27T09:15:00Z", null, 0, "Paid on 27 Dec")]
    [InlineData("paid", "2026-12-26T23:30:00Z", null, 1, "Paid on 27 Dec")]
    [InlineData("paid", "2026-12-27T03:00:00+00:00", null, -5, "Paid on 26 Dec")]
    [InlineData("rejected", null, "Duplicate of claim xYz; the coins are not refunded.", 0, "Rejected: Duplicate of claim xYz; the coins are not refunded.")]
    [InlineData("rejected", null, "line one\nline two", 0, "Rejected: line one line two")]
    [InlineData("rejected", null, null, 0, "Rejected")]
    public void The_history_shows_each_claims_status_from_the_operator_when_the_screen_opens(
        string? status, string? paidAt, string? note, int offsetHours, string shown)
    {
        var (host, peer, claim) = Sent(legacyClaimToo: true, peerSetUp: p =>
        {
            if (status == null)
            {
                // With a null status the post itself fails, so the claim stays in the outbox and
                // the row must say it is still being sent.
                p.AnswerPosts(503);
            }
        });
        host.WallClock.Offset = TimeSpan.FromHours(offsetHours);
        if (status != null)
        {
            // The post must have been accepted before the peer is given a status for that claim
            // id.
            Assert.True(ClaimOutbox.IsEmpty(host.Store));
            peer.SetStatus(claim.ClaimId, status, paidAt, note);
        }

        OpenAccount(host);

        Assert.Equal(shown, host.Label(Status).Text);
        Assert.True(host.IsShown("claim1.status"));
        // a claim from before claims were sent has nothing to tell
        Assert.Equal("oldOne450", host.Label("claim2.code").Text);
        Assert.False(host.IsShown("claim2.status"));
        // Opening the screen costs one read, however many claims it lists.
        Assert.Equal(1, peer.Reads);
    }

    /// <summary>
    /// A missing method or reference drops out together with its separator. In the last row the
    /// direction mark, the zero-width space, the tab and the line break must not reach the screen:
    /// inside the text each becomes a space, and at the end it is trimmed.
    /// </summary>
    [Theory]
    [InlineData("PayPal", "TX-0001", "Paid on 4 Jan \u00B7 PayPal \u00B7 ref TX-0001")]
    [InlineData("PayPal", null, "Paid on 4 Jan \u00B7 PayPal")]
    [InlineData(null, "TX-0001", "Paid on 4 Jan \u00B7 ref TX-0001")]
    [InlineData("Pay\u202EPal\n", "TX\u200B-1\t2", "Paid on 4 Jan \u00B7 Pay Pal \u00B7 ref TX -1 2")]
    public void A_paid_claim_says_how_and_with_what_reference_it_was_paid_on_the_row_and_in_its_toast(string? method, string? reference, string shown)
    {
        var (host, peer, claim) = Sent();
        peer.SetStatus(claim.ClaimId, "paid", "2027-01-04T09:15:00Z", method: method, reference: reference);
        OpenAccount(host);

        Assert.Equal(shown, host.Label(Status).Text);
        Assert.False(host.IsShown("claim1.status.next"));
        Assert.Equal([$"{Title}: {shown}"], ClaimToasts(host));

        // kept as seen: a restart shows it before any read
        host.Restart(ScreenNumbers.Account).Step(3);
        Assert.Equal(shown, host.Label(Status).Text);
    }

    [Fact]
    public void A_rejected_claim_shows_the_note_to_the_user_and_what_to_do_next()
    {
        var (host, peer, claim) = Sent();
        peer.SetStatus(claim.ClaimId, "rejected", note: "The PayPal address bounced.");
        OpenAccount(host);

        Assert.Equal("Rejected: The PayPal address bounced.", host.Label(Status).Text);
        Assert.True(host.IsShown("claim1.status.next"));
        Assert.Equal(ClaimStatusText.AfterRejection, host.Label("claim1.status.next").Text);
    }

    [Fact]
    public void The_rewards_card_of_a_claimed_reward_says_it_waits_for_payment_until_it_is_paid()
    {
        var (host, peer, claim) = Sent();
        host.Process.LoadScreen(ScreenNumbers.Rewards);
        host.Step(3);
        // The claimed reward's card shows the wait in place of its coin count, while the other
        // card still counts coins. No coins were seeded, so the counts equal the full prices of
        // 3000 and 5500.
        Assert.Equal(AwaitingPayment.Text, host.Label("reward.GooglePlay15.status").Text);
        Assert.Equal("3000 coins to go", host.Label("reward.GooglePlay10.status").Text);

        peer.SetStatus(claim.ClaimId, "paid", "2027-01-04T09:15:00Z", method: "PayPal", reference: "TX-0001");
        // The rewards screen is left for the account screen because opening that one fetches the
        // new status; the card then follows what was stored.
        OpenAccount(host);
        host.Process.LoadScreen(ScreenNumbers.Rewards);
        host.Step(3);
        Assert.Equal("5500 coins to go", host.Label("reward.GooglePlay15.status").Text);
    }

    [Fact]
    public void The_first_frame_that_draws_the_history_shows_each_status_box_as_it_stays()
    {
        // The 503 keeps the new claim unsent, so its box has a text to show from the first frame,
        // without waiting for a read.
        var (host, _, _) = Sent(legacyClaimToo: true, peerSetUp: p => p.AnswerPosts(503));
        var drawn = new List<(bool Sent, bool Legacy)>();
        // The renderer hook looks at each drawn frame once the history rows exist. A check after
        // OpenAccount would see just the last of its ten frames and miss a flicker.
        host.Process.Renderer = p =>
        {
            if (p.CurrentScreen == ScreenNumbers.Account && p.Root?.Find("claim2.status") is { } legacy)
            {
                drawn.Add((host.IsShown("claim1.status"), legacy.ActiveInHierarchy));
            }
        };

        OpenAccount(host);

        // a box shown for a frame and then hidden moves the rows below it under the pointer
        Assert.NotEmpty(drawn);
        // The pair means that the sent claim's box is shown and the old claim's box is hidden, in
        // every frame recorded.
        Assert.All(drawn, d => Assert.Equal((true, false), d));
    }

    [Fact]
    public void A_change_of_status_is_told_once_by_a_toast_and_not_again_after_a_restart()
    {
        var (host, peer, claim) = Sent();
        peer.SetStatus(claim.ClaimId, "paid", "2026-12-27T09:15:00Z");
        OpenAccount(host);
        Assert.Equal([$"{Title}: Paid on 27 Dec"], ClaimToasts(host));

        // the screen again, later reads, a restart: the same status says nothing new
        host.Process.LoadScreen(ScreenNumbers.Home);
        host.StepSeconds(11);
        // Eleven minutes is longer than two of the five-minute read intervals, so a toast tied to
        // a timed read would have shown itself.
        OpenAccount(host).StepSeconds(11 * 60);
        host.Restart(ScreenNumbers.Account).Step(3);
        Assert.Equal("Paid on 27 Dec", host.Label(Status).Text);
        Assert.Equal([$"{Title}: Paid on 27 Dec"], ClaimToasts(host));
        // The account screen was opened three times, the last after the restart. The count proves
        // the paid status really was read again, so the single toast is not due to missing reads.
        Assert.True(peer.Reads >= 3);

        // the operator corrects it: the new status is told once, and the app refunds nothing
        var coins = host.Int(Keys.COINS);
        peer.SetStatus(claim.ClaimId, "rejected", note: "Sent twice by mistake");
        host.Process.LoadScreen(ScreenNumbers.Home);
        host.StepSeconds(11);
        OpenAccount(host);
        Assert.Equal("Rejected: Sent twice by mistake", host.Label(Status).Text);
        Assert.Equal([$"{Title}: Paid on 27 Dec", $"{Title}: Rejected: Sent twice by mistake"], ClaimToasts(host));
        Assert.Equal(coins, host.Int(Keys.COINS));
    }

    [Fact]
    public void While_the_app_runs_an_open_claim_is_read_at_most_every_five_minutes_and_a_final_one_no_more()
    {
        var (host, peer, claim) = Sent();
        // The steps close in on the interval: one read by 25 seconds, still one at 315, two at
        // 335. The first read thus falls between 15 and 25 seconds, and the second comes 300
        // seconds after it.
        host.StepSeconds(25);
        Assert.Equal(1, peer.Reads);
        host.StepSeconds(5 * 60 - 10);
        Assert.Equal(1, peer.Reads);
        host.StepSeconds(20);
        Assert.Equal(2, peer.Reads);

        // paid while the user is elsewhere: told at the next read, then nothing is read any more
        peer.SetStatus(claim.ClaimId, "paid", "2026-12-27T09:15:00Z");
        host.StepSeconds(5 * 60);
        Assert.Equal(3, peer.Reads);
        Assert.Equal([$"{Title}: Paid on 27 Dec"], ClaimToasts(host));
        // Twenty minutes would hold four more reads if the claim were still open; paid is final,
        // so the count stays at 3.
        host.StepSeconds(20 * 60);
        Assert.Equal(3, peer.Reads);
        Assert.Equal(ScreenNumbers.Referral, host.Process.CurrentScreen);
    }

    [Fact]
    public void A_claim_the_operator_lists_while_its_answer_was_lost_counts_as_sent()
    {
        // The operator has taken the claim but the app has not heard so, which is why the claim is
        // still in the outbox here.
        var (host, peer, claim) = Sent(peerSetUp: p => p.LoseAnswers = true);
        Assert.Equal([claim.ClaimId], ClaimOutbox.Unsent(host.Store));

        OpenAccount(host);

        // The status read lists the claim's id, and that is proof enough of delivery to remove it
        // from the outbox without a second post.
        Assert.True(ClaimOutbox.IsEmpty(host.Store));
        Assert.Equal(ClaimStatusText.Sent, host.Label(Status).Text);

        // nothing is posted again
        host.StepSeconds(60);
        Assert.Equal([claim.ClaimId], peer.Posted);
    }

    /// <summary>
    /// ID stands for the real claim id, so a row fails for its own defect and not for an unknown
    /// claim. The rows cover text that is not JSON, a wrong shape, an unknown or numeric status,
    /// and a paid claim whose date is missing or unreadable.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "not JSON at all",
        "{}",
        "{\"claims\":null}",
        "[1,2]",
        "{\"claims\":[null]}",
        "{\"claims\":[{\"claimId\":\"ID\",\"status\":\"lost\"}]}",
        "{\"claims\":[{\"claimId\":\"ID\",\"status\":7}]}",
        "{\"claims\":[{\"claimId\":\"ID\",\"status\":\"paid\",\"paidAt\":\"yesterday\"}]}",
        "{\"claims\":[{\"claimId\":\"ID\",\"status\":\"paid\"}]}",
        "{\"claims\":[{\"claimId\":\"NOT-AN-ID\",\"status\":\"rejected\",\"note\":\"x\"}]}",
        "{\"claims\":{\"claimId\":\"ID\"}}",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void An_answer_that_cannot_be_read_is_logged_and_changes_nothing(string answer)
    {
        var (host, peer, claim) = Sent();
        // The ordinal match leaves the property name claimId alone, as its Id differs in case.
        // NOT-AN-ID becomes NOT-AN- followed by the real id, which is still not a valid id.
        peer.ReadAnswer = answer.Replace("ID", claim.ClaimId, StringComparison.Ordinal);

        OpenAccount(host).StepSeconds(1);

        Assert.Equal(ClaimStatusText.Sent, host.Label(Status).Text);
        Assert.Empty(ClaimToasts(host));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("claims: ", StringComparison.Ordinal));
        // The unreadable answer must not leave a stored status either, or it would come back after
        // a restart.
        Assert.False(host.Store.HasKey(ClaimStatusStore.KeyOf(claim.ClaimId)));

        // the next good answer is taken as ever
        peer.ReadAnswer = null;
        // Clearing ReadAnswer lets the peer answer from its own claims again, so the same claim
        // can now go through to paid.
        peer.SetStatus(claim.ClaimId, "paid", "2026-12-27T09:15:00Z");
        host.Process.LoadScreen(ScreenNumbers.Home);
        host.StepSeconds(11);
        OpenAccount(host);
        Assert.Equal("Paid on 27 Dec", host.Label(Status).Text);
    }
}
