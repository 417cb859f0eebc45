/*
 * Covers the console end to end: claims go in over HTTP through ClaimClient, an operator acts on
 * them in the browser, and the app's view is read back through the same client. Each test starts
 * its own operator and creates the account alice, so no claims, sessions or failed sign-ins carry
 * over between tests. Where a page says that something was or was not done, the registry or the
 * app's response is usually checked as well. The other tests cover the return to the requested
 * page, a form without its token, the sign-in limit and markup in posted text.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Claims;
using OpenQA.Selenium;

namespace Coinstack.Operator.Tests.Browser;

/// <summary>The console in a real Chromium against an operator on loopback, claims posted as the app posts them.</summary>
public sealed class ConsoleBrowserStories
{
    private const string Password = "correct horse battery";

    [BrowserFact]
    public async Task An_operator_finds_a_posted_claim_by_its_code_marks_it_paid_and_the_app_reads_paid()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.Users.RegisterAsync("457123", default);
        await op.Server.CreateOperatorAsync("alice", Password);
        // The same client posts and later reads. A second client with the same user ID counts as
        // another install, which the end of this test relies on.
        var app = new ClaimClient(op.Http, "457123");
        var older = ClaimClient.NewClaimId();
        var claimId = ClaimClient.NewClaimId();
        // An older claim of the same user that stays pending, so the payment can be seen to touch
        // just one of the two.
        Assert.Equal(201, (await app.PostAsync(older, title: "$0.50 PayPal Cash Redemption", code: "Qw3rTy450", watched: 450)).Status);
        Assert.Equal(201, (await app.PostAsync(claimId, title: "$1 PayPal Cash Redemption", code: "zX9kLm457", watched: 457, price: 5500, payoutEmail: "ann.lee@example.com")).Status);
        // A claim of another user, so that the search has something more to leave out.
        await new ClaimClient(op.Http, "777001").PostAsync(ClaimClient.NewClaimId(), title: "$8 Paypal Cash Redemption", code: "Hk2pWq459", watched: 460, price: 35000);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);

        browser.Open("/console/login");
        browser.Screenshot("console-login");
        browser.SignIn("alice", Password);
        Assert.Equal("/console/claims", browser.Location);
        browser.Screenshot("console-claims");

        browser.Type("input[name=q]", "zX9kLm457");
        browser.Press("Search");
        var rows = browser.FindAll("table.queue tbody tr");
        // Three claims were posted, so a single row shows that the search filters by the code.
        Assert.Single(rows);
        rows.First().FindElement(By.CssSelector("a")).Click();
        Assert.Equal("/console/claims/" + claimId, browser.Location);
        Assert.Contains("457 videos", browser.Find("main").Text, StringComparison.Ordinal);
        // The code posted for this claim ends in 457 and its watched count is 457 too.
        Assert.Contains("✓ matches", browser.Find("main").Text, StringComparison.Ordinal);
        Assert.Equal(2, browser.FindAll("section.card table.grid tbody tr").Count);
        Assert.Equal("ann.lee@example.com", browser.Find("dd.payto").Text);
        browser.Screenshot("console-claim");
        browser.Type("input[name=reference]", "TX-0001");
        // The form is named in the selector to reach the internal note of the payment; this text
        // must later stay out of what the app reads.
        browser.Type("form.pay input[name=internal]", "paid from the main account");
        browser.Screenshot("console-claim-pay-form");

        // the payment is shown back first: nothing is stored until it is confirmed
        browser.Press("Mark paid");
        Assert.Contains("Mark this claim paid?", browser.Find("main h1").Text, StringComparison.Ordinal);
        Assert.Contains("ann.lee@example.com", browser.Find("main").Text, StringComparison.Ordinal);
        Assert.Contains("TX-0001", browser.Find("main").Text, StringComparison.Ordinal);
        // Read from the registry, not from the page, to show that the first press changed nothing.
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
        browser.Screenshot("console-claim-confirm-paid");
        browser.Press("Yes, mark paid");
        Assert.Contains("Marked paid", browser.Find("p.notice").Text, StringComparison.Ordinal);
        Assert.Contains("PayPal · ref TX-0001", browser.Find("main").Text, StringComparison.Ordinal);
        Assert.Equal("Paid", browser.Find("div.head .pill").Text);
        browser.Screenshot("console-claim-paid");

        var (status, body) = await app.ReadAsync();
        Assert.Equal(200, status);
        // The app gets both of the user's claims, so the paid one is picked by its ID; Single
        // fails if it is missing or listed twice.
        var paid = body.GetProperty("claims").EnumerateArray().Single(c => c.GetProperty("claimId").GetString() == claimId);
        Assert.Equal("paid", paid.GetProperty("status").GetString());
        Assert.True(DateTimeOffset.TryParse(paid.GetProperty("paidAt").GetString(), out _));
        Assert.Equal(("PayPal", "TX-0001"), (paid.GetProperty("payoutMethod").GetString(), paid.GetProperty("payoutRef").GetString()));
        // Searches the whole raw response, so the internal note would be caught under any property
        // name.
        Assert.DoesNotContain("main account", body.GetRawText(), StringComparison.Ordinal);
        // The paid claim was posted second and comes first, so the app reads the newest claim at
        // the top.
        Assert.Equal(["paid", "pending"], await app.StatusesAsync());

        // another install with the same user ID reads nothing and cannot post for it
        var other = new ClaimClient(op.Http, "457123");
        // A second install gets an empty list instead of an error on reading, and 403 on posting:
        // the user ID alone does not open the claims.
        Assert.Equal("{\"claims\":[]}", (await other.ReadAsync()).Body.GetRawText());
        Assert.Equal(403, (await other.PostAsync(ClaimClient.NewClaimId())).Status);

        browser.Open("/console/users");
        Assert.Contains("457123", browser.Find("table.grid").Text, StringComparison.Ordinal);
        browser.Screenshot("console-users");
        browser.Open("/console/settings");
        browser.Screenshot("console-settings");
        browser.Type("input[name=PromoCode]", "WINTER");
        browser.Press("Save settings");
        Assert.Contains("Saved", browser.Find("p.notice").Text, StringComparison.Ordinal);
        // Fetched from the public address to show that a saved setting reaches what the operator
        // serves, without a restart.
        Assert.Contains("WINTER", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
        browser.Open("/console/audit");
        Assert.Contains("WINTER", browser.Find("table.grid").Text, StringComparison.Ordinal);
        Assert.Contains("paid", browser.Find("table.grid").Text, StringComparison.Ordinal);
        browser.Screenshot("console-audit");
    }

    [BrowserFact]
    public async Task Without_a_session_the_browser_lands_on_sign_in_and_returns_to_the_page_it_asked_for()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);

        browser.Open("/console/audit");

        // The requested path travels in the query with its slashes encoded as %2F; signing in
        // below leads back to it.
        Assert.Equal("/console/login?returnTo=%2Fconsole%2Faudit", browser.Location);
        browser.Type("input[name=name]", "alice");
        // Filled in by hand on the page already open, because returnTo belongs to this address and
        // has to survive the sign-in.
        browser.Type("input[name=password]", Password);
        browser.Press("Sign in");
        Assert.Equal("/console/audit", browser.Location);
        browser.Press("Sign out");
        // After the sign-out the same browser is sent to sign in again, so the session has ended.
        browser.Open("/console/claims");
        Assert.StartsWith("/console/login", browser.Location, StringComparison.Ordinal);
    }

    [BrowserFact]
    public async Task A_form_stripped_of_its_token_is_refused_and_changes_nothing()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var claimId = ClaimClient.NewClaimId();
        await new ClaimClient(op.Http, "123456").PostAsync(claimId);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        browser.SignIn("alice", Password);
        browser.Open("/console/claims/" + claimId);

        // Removes the hidden field from every form on the page, leaving the session cookie in
        // place. The post that follows therefore comes from a signed-in operator and lacks nothing
        // but the token.
        browser.Driver.ExecuteScript("document.querySelectorAll('input[name=__form]').forEach(i => i.remove())");
        browser.Type("input[name=reference]", "TX-0001");
        browser.Press("Mark paid");

        Assert.Contains("This form was refused", browser.Find("main").Text, StringComparison.Ordinal);
        browser.Screenshot("console-form-refused");
        // The message alone would not prove it: the registry must still hold the claim as pending.
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
    }

    [BrowserFact]
    public async Task The_sixth_wrong_password_in_a_minute_is_refused_before_it_is_checked()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);

        var said = new List<string>();
        // Each round uses a different wrong password, so the limit is seen to count failures and
        // not repeats of one guess.
        for (var i = 0; i < 6; i++)
        {
            browser.SignIn("alice", "not the password " + i);
            said.Add(browser.Find("p.alert").Text);
        }

        // Rounds 0 to 4 get the plain answer; round 5, the sixth, gets the limit's message.
        Assert.All(said.Take(5), s => Assert.Equal("Wrong operator name or password.", s));
        Assert.Equal("Too many failed sign-ins. Wait a minute, then try again.", said[5]);
        browser.Screenshot("console-login-throttled");
        // Even the right password is turned away now, which shows that the limit is applied before
        // the password counts.
        browser.SignIn("alice", Password);
        Assert.StartsWith("/console/login", browser.Location, StringComparison.Ordinal);
    }

    [BrowserFact]
    public async Task A_script_in_a_reward_title_or_a_note_is_shown_as_text_and_never_runs()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        // Holds two ways to run a script, a script element and an image whose loading fails.
        // Either would set the page title to "owned", which is what the checks look for.
        const string title = "<script>document.title='owned'</script><img src=x onerror=\"document.title='owned'\">";
        var claimId = ClaimClient.NewClaimId();
        await new ClaimClient(op.Http, "123456").PostAsync(claimId, title: title, code: "<i>code</i>");
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        browser.SignIn("alice", Password);

        browser.Open("/console/claims/" + claimId);
        // The [required] part singles out the note that a rejection must have.
        browser.Type("input[name=note][required]", "<script>document.title='owned'</script> no payout");
        browser.Press("Reject");

        // The visible text equals the markup character for character, so it was written as text
        // and not parsed into elements.
        Assert.Equal(title, browser.Find("div.head h1").Text);
        Assert.Equal("<script>document.title='owned'</script> no payout", browser.Find("dd.note").Text);
        // Looks for the elements themselves: none of the posted script, img or i tags may exist
        // inside main.
        Assert.Empty(browser.FindAll("main script, main img, main i"));
        Assert.NotEqual("owned", browser.Driver.Title);
        browser.Screenshot("console-claim-rejected");
        browser.Open("/console/claims");
        // The queue shows the title through another page, so the check is made there as well.
        Assert.Contains(title, browser.Find("table.grid").Text, StringComparison.Ordinal);
        Assert.NotEqual("owned", browser.Driver.Title);
    }
}
