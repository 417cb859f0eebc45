/*
 * Walks one admin through the claims queue and then shows the same console to a reviewer. Claims
 * are posted over HTTP through PostAsync, and AgeAsync rewrites one arrival time directly in the
 * operator's SQLite file. The browser then checks the totals, a search, the CSV export and a bulk
 * payment, while op.Server.Claims is read alongside to see what was really stored. The order
 * matters: the totals are read before any claim is decided, and the sign-out comes before the
 * reviewer's part.
 */
using System.Text;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Tests.Claims;
using Microsoft.Data.Sqlite;
using OpenQA.Selenium;

namespace Coinstack.Operator.Tests.Browser;

/// <summary>The operator's day with the queue in a real Chromium: the totals, a look-alike search, the CSV, a bulk payment, and what a reviewer sees.</summary>
public sealed class ClaimsWorkflowBrowserStories
{
    private const string Password = "correct horse battery";

    [BrowserFact]
    public async Task An_admin_works_the_queue_by_its_totals_search_csv_and_bulk_pay_and_a_reviewer_sees_only_the_claims()
    {
        // The zone is fixed so that the time format checked further down does not depend on the
        // machine.
        await using var op = await RunningOperator.StartAsync(o => o.ConsoleTimeZone = "Europe/Berlin");
        await op.Server.CreateOperatorAsync("alice", Password);
        // Goes through AccountStore directly because this account must have isAdmin false; the
        // reviewer's pages at the end depend on it.
        await new AccountStore((IRegistryDatabase)op.Server.Users, TimeProvider.System).CreateAsync("rita", PasswordHashing.Hash(Password), isAdmin: false, "test", default);
        await op.Server.Users.RegisterAsync("457123", default);
        // Shared by the four posts below, so that the two claims of 733001 come from one install.
        var installs = new Dictionary<string, ClaimClient>();
        var late = await PostAsync(op, installs, "457123", "$0.50 PayPal Cash", 3000, "Qw3rTy450", "ann.lee@example.com");
        var wanted = await PostAsync(op, installs, "610042", "$1 PayPal Cash", 5500, "zX9kLm457", "bo@example.com");
        var third = await PostAsync(op, installs, "733001", "$2 PayPal Cash", 9900, "O0lI1x460", "cy@example.com");
        await PostAsync(op, installs, "733001", "$8 PayPal Cash", 35000, "Hk2pWq459", "cy@example.com");
        // Four days are 96 h, past the 72 h mark. The other three claims have just arrived, so one
        // row alone is late.
        await AgeAsync(op, late, TimeSpan.FromDays(4));
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        browser.SignIn("alice", Password);

        // the totals: what is owed in all, per reward and per day, and the claim past 72 h marked
        var totals = browser.Find("section.totals").Text;
        Assert.Contains("4\npending claims", totals, StringComparison.Ordinal);
        // 0.50 + 1 + 2 + 8 = 11.50, the sum of the four titles posted above.
        Assert.Contains("$11.50\nowed", totals, StringComparison.Ordinal);
        Assert.Contains("1\nwaiting over 72 h", totals, StringComparison.Ordinal);
        Assert.Contains("$8 PayPal Cash 35000 coins 1 $8", totals, StringComparison.Ordinal);
        var lateRow = browser.Find("table.queue tr.late");
        Assert.Contains("Qw3rTy450", lateRow.Text, StringComparison.Ordinal);
        Assert.Contains("4 d 0 h over 72 h", lateRow.Text, StringComparison.Ordinal);
        // Berlin is UTC+1 in winter and UTC+2 in summer, so either offset passes whatever the date
        // of the run.
        Assert.Matches(@"\d{1,2} [A-Z][a-z]{2} 20\d\d, \d\d:\d\d UTC\+[12]", browser.Find("table.queue td a").Text);
        browser.Screenshot("console-queue-totals");

        // a code read aloud: upper case, a space, a one for the l
        browser.Type("input[name=q]", "ZX9K1M 457");
        browser.Press("Search");
        // The claim is found with its stored spelling, zX9kLm457, though the query differs in
        // case, has a space and puts a 1 where the code has an L.
        Assert.Equal(["zX9kLm457"], browser.FindAll("table.queue tbody tr td .code").Select(e => e.Text));
        browser.Screenshot("console-queue-search");

        // the export carries the filters of the page it is on
        var href = browser.Find("a.export").GetAttribute("href")!;
        Assert.EndsWith("/console/claims.csv?q=ZX9K1M%20457", href, StringComparison.Ordinal);
        var csv = await DownloadAsync(browser, href);
        // Two non-empty lines are the header and the one claim that matches the search; without
        // the filter there would be five.
        Assert.Equal(2, csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains(wanted + ",", csv, StringComparison.Ordinal);

        // two ticked, one decided by someone else before the confirm
        browser.Open("/console/claims?status=pending");
        browser.Find($"input[type=checkbox][value='{wanted}']").Click();
        browser.Find($"input[type=checkbox][value='{third}']").Click();
        browser.Type("form.bulk input[name=reference]", "BATCH-2027-01");
        browser.Screenshot("console-queue-ticked");
        browser.Press("Mark ticked paid…");
        Assert.Equal("Mark 2 claims paid?", browser.Find("main h1").Text);
        Assert.Contains("bo@example.com", browser.Find("main table").Text, StringComparison.Ordinal);
        Assert.Contains("cy@example.com", browser.Find("main table").Text, StringComparison.Ordinal);
        Assert.Contains("BATCH-2027-01", browser.Find("main dl").Text, StringComparison.Ordinal);
        // The confirm page stores nothing: the claim is still pending in the registry while the
        // question is on screen.
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(wanted, default))!.Status);
        browser.Screenshot("console-bulk-confirm");
        // Rejects the claim behind the browser's back, after the confirm page listed it as pending
        // and before the button is pressed. It has to happen in this gap: any earlier and the page
        // would not have offered the claim.
        Assert.Equal(DecisionOutcome.Done, await op.Server.Claims.DecideAsync(third, ClaimStatus.Pending, ClaimStatus.Rejected, "Duplicate claim", "bob", default));
        browser.Press("Yes, mark 2 claims paid");
        Assert.Equal("1 claim marked paid", browser.Find("main h1").Text);
        Assert.Contains("1 claim skipped: changed meanwhile", browser.Find("p.alert").Text, StringComparison.Ordinal);
        Assert.Contains("O0lI1x460", browser.Find("p.alert").Text, StringComparison.Ordinal);
        // The other claim is paid all the same, with the reference typed once for the batch, so
        // one stale claim does not hold up the rest.
        Assert.Equal(("PayPal", "BATCH-2027-01"), ((await op.Server.Claims.FindAsync(wanted, default))!.PayoutMethod, (await op.Server.Claims.FindAsync(wanted, default))!.PayoutRef));
        // The rejection stands: the bulk payment did not overwrite the other operator's decision.
        Assert.Equal(ClaimStatus.Rejected, (await op.Server.Claims.FindAsync(third, default))!.Status);
        browser.Screenshot("console-bulk-done");

        browser.Open("/console/users");
        var users = browser.Find("table.grid").Text;
        // each install registered its ID before it claimed, as the app does
        foreach (var id in new[] { "610042", "733001" })
        {
            // The trailing space ties the match to the whole ID, so a longer number starting with
            // the same digits would not pass.
            Assert.Contains(id + " ", users, StringComparison.Ordinal);
            Assert.DoesNotContain(id + " not registered", users, StringComparison.Ordinal);
        }

        browser.Screenshot("console-users-all");
        browser.Open("/console/settings");
        Assert.Contains("moves every user's gates", browser.Find("fieldset.clock").Text, StringComparison.Ordinal);
        browser.Driver.ExecuteScript("document.querySelector('fieldset.clock').scrollIntoView()");
        browser.Screenshot("console-settings-clock");

        // a reviewer: only the claims and the users, and a plain refusal elsewhere
        browser.Press("Sign out");
        browser.SignIn("rita", Password);
        Assert.Equal(["Claims", "Users"], browser.FindAll("header nav a").Select(a => a.Text));
        Assert.Contains("reviewer", browser.Find("a.who").Text, StringComparison.Ordinal);
        browser.Screenshot("console-reviewer-queue");
        browser.Open("/console/settings");
        Assert.Equal("Admins only", browser.Find("main h1").Text);
        browser.Screenshot("console-reviewer-refused");
    }

    /// <summary>
    /// Posts one claim and returns its ID. The watched count is read from the code itself:
    /// "Qw3rTy450" from its seventh character on is 450. A code therefore needs six characters
    /// followed by digits alone, or int.Parse throws.
    /// </summary>
    private static async Task<string> PostAsync(RunningOperator op, Dictionary<string, ClaimClient> installs, string userId, string title, int price, string code, string payTo)
    {
        var id = ClaimClient.NewClaimId();
        // one install per user ID, as the app's: a second would be refused the ID
        if (!installs.TryGetValue(userId, out var app))
        {
            installs[userId] = app = new ClaimClient(op.Http, userId);
        }

        Assert.Equal(201, (await app.PostAsync(id, title: title, code: code, watched: int.Parse(code[6..], System.Globalization.CultureInfo.InvariantCulture), price: price, payoutEmail: payTo)).Status);
        return id;
    }

    /// <summary>Moves a claim's arrival back, as if it had waited that long, and the queue's kept counts with it.</summary>
    private static async Task AgeAsync(RunningOperator op, string claimId, TimeSpan by)
    {
        // Opens the registry file beside the running operator. With Pooling=False the connection
        // is really closed on dispose, so no handle lingers on the file when the folder is cleared
        // away.
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(op.Folder, "data", SqliteUserRegistry.FileName)};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "UPDATE claims SET received_at = @at WHERE claim_id = @id";
        // The "O" format of a UTC time has a fixed width and ends in Z. The SQL below cuts it by
        // position, so another format would break the counts.
        command.Parameters.AddWithValue("@at", DateTime.UtcNow.Subtract(by).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("@id", claimId);
        // Exactly one row must change; a wrong claim ID would otherwise go unnoticed until the
        // totals failed.
        Assert.Equal(1, await command.ExecuteNonQueryAsync());
        // Rebuilds the kept counts from the claims, since changing received_at by hand leaves them
        // as they were. Each arrival is rounded down to its quarter hour: for
        // 2027-01-05T13:47:09.1234567Z the first 14 characters give "2027-01-05T13:", the minutes
        // 47 / 15 give 3 as an integer, times 15 is 45, and the period becomes
        // 2027-01-05T13:45:00.0000000Z.
        command.CommandText = """
            DELETE FROM pending_counts;
            INSERT INTO pending_counts (period, title, price, count)
                SELECT substr(received_at, 1, 14) || printf('%02d', (CAST(substr(received_at, 15, 2) AS INTEGER) / 15) * 15) || ':00.0000000Z', title, price, COUNT(*)
                FROM claims WHERE status = 'pending' GROUP BY 1, 2, 3;
            """;
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Fetches a console address with the browser's own session cookie, so the request counts as
    /// the signed-in operator and the body can be read as text. It needs a signed-in browser.
    /// </summary>
    private static async Task<string> DownloadAsync(BrowserSession browser, string url)
    {
        var cookie = browser.Driver.Manage().Cookies.GetCookieNamed(ConsoleAuth.SessionCookie)!;
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Add("Cookie", cookie.Name + "=" + cookie.Value);
        using var response = await http.SendAsync(request);
        Assert.Equal(200, (int)response.StatusCode);
        // GetString keeps a byte order mark as a character, so it is cut off here before the text
        // is compared.
        return Encoding.UTF8.GetString(await response.Content.ReadAsByteArrayAsync()).TrimStart('\uFEFF');
    }
}
