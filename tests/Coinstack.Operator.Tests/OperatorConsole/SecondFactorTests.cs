/*
 * Runs a real operator server and talks to it over HTTP to check two-step sign-in from enrolment
 * until the owner or an admin turns it off. Each test starts its own RunningOperator, creates
 * alice and gives each browser its own ConsoleClient, so sessions stay apart. EnrolAsync turns the
 * second step on and hands back the secret; after that PasswordAsync gets the page that asks for a
 * code, and CodeAsync answers it with the hidden fields of that page. Codes come from the real
 * clock and are taken once, so a code sent after enrolment has to come from NextCode. Several
 * tests then read the audit log to see that the outcome was recorded.
 */
using System.Net;
using System.Text.RegularExpressions;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using OtpNet;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Two-step sign-in for console accounts: enrolment, the code after the password, recovery codes, turning it off, and admins made to enrol.</summary>
public sealed partial class SecondFactorTests
{
    /// <summary>
    /// Shared by alice and bob, so a test that signs in as either needs no password of its own.
    /// </summary>
    private const string Password = "correct horse battery";
    /// <summary>
    /// Only the test that looks at the stored secret sets this key; the other tests leave the
    /// option as it is.
    /// </summary>
    private const string Kek = "a key encryption key of at least thirty-two characters";

    /// <summary>Enrols through the account page as a person would; answers the secret and the recovery codes shown.</summary>
    internal static async Task<(byte[] Secret, string[] Codes)> EnrolAsync(ConsoleClient browser)
    {
        // Enrolment takes several requests in a fixed order: begin answers with a redirect, the
        // secret can be read only from the account page fetched after it, and confirm needs a code
        // made from that secret.
        await browser.GetAsync("/console/account");
        Assert.Equal(303, (await browser.PostAsync("/console/account/totp/begin", true)).Status);
        var (_, page, _) = await browser.GetAsync("/console/account");
        // The page shows the secret as base32 text, while TotpCodes.Code works on the raw bytes,
        // so it is decoded here once for every later code.
        var secret = Base32Encoding.ToBytes(SecretShown().Match(page).Groups[1].Value);
        Assert.Contains("otpauth://totp/Coinstack%20console:", WebUtility.HtmlDecode(page), StringComparison.Ordinal);
        Assert.Contains("<svg class=\"qr\"", page, StringComparison.Ordinal);
        // Confirming spends the code of the current 30-second step, which is why callers go on
        // with NextCode.
        var (status, confirmed, _) = await browser.PostAsync("/console/account/totp/confirm", true, ("code", TotpCodes.Code(secret, DateTime.UtcNow)));
        Assert.Equal(200, status);
        // The recovery codes are read from the confirm answer itself, because a later visit to the
        // account page no longer shows them.
        var codes = CodesShown().Matches(confirmed).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(RecoveryCodes.Count, codes.Length);
        return (secret, codes);
    }

    /// <summary>The next step's code: the one of now was taken at enrolment, and a code is taken once.</summary>
    private static string NextCode(byte[] secret) => TotpCodes.Code(secret, DateTime.UtcNow.AddSeconds(TotpCodes.StepSeconds));

    /// <summary>
    /// Sends the first step only and asserts nothing, so callers judge the result. For an enrolled
    /// account the answer is a 200 whose body is the code page, which CodeAsync needs; an account
    /// without the second step gets a 303 straight away.
    /// </summary>
    private static async Task<(int Status, string Body, HttpResponseMessage Response)> PasswordAsync(ConsoleClient browser, string name = "alice")
    {
        await browser.GetAsync("/console/login");
        var answer = await browser.PostAsync("/console/login", true, ("name", name), ("password", Password));
        return answer;
    }

    /// <summary>
    /// Sends the second step from the HTML of the page before it. That page may come from
    /// PasswordAsync or from a refused CodeAsync, whose body carries the form again for another
    /// try.
    /// </summary>
    private static async Task<(int Status, string Body, HttpResponseMessage Response)> CodeAsync(ConsoleClient browser, string signInPage, string code)
    {
        // Attribute values are HTML-escaped in the page and must be decoded before they are sent
        // back. If the page has no such field the match yields an empty string, so a wrong page
        // shows up as an unexpected status and not as an exception here.
        var token = WebUtility.HtmlDecode(SignInToken().Match(signInPage).Groups[1].Value);
        var formToken = WebUtility.HtmlDecode(FormToken().Match(signInPage).Groups[1].Value);
        // This post names its __form field itself and passes false, where the other posts pass
        // true and name no such field. The returnTo path is where a right code should redirect.
        return await browser.PostAsync("/console/login/code", false, ("signIn", token), ("code", code), ("__form", formToken), ("returnTo", "/console/settings"));
    }

    /// <summary>
    /// Walks one account through the whole life of its codes: enrolment, a wrong code, a right one,
    /// its replay, then a recovery code used twice. Each sign-in gets a new client so that no
    /// earlier session can let it through.
    /// </summary>
    [Fact]
    public async Task An_enrolled_account_signs_in_with_its_password_then_a_code_each_code_and_recovery_code_once()
    {
        await using var op = await RunningOperator.StartAsync(o => o.KeyEncryptionKey = Kek);
        await op.Server.CreateOperatorAsync("alice", Password);
        using (var first = new ConsoleClient(op.Server.BaseUrl))
        {
            await first.SignInAsync("alice", Password);
            var (secret, codes) = await EnrolAsync(first);
            var (_, again, _) = await first.GetAsync("/console/account");
            Assert.DoesNotContain(codes[0], again, StringComparison.Ordinal);
            // The 10 is written out here while EnrolAsync compares with RecoveryCodes.Count, so a
            // change of that count also means changing this text and the two that say 9 further
            // down.
            Assert.Contains("10 recovery codes left", again, StringComparison.Ordinal);

            // sealed at rest: neither the secret nor a recovery code is in the database's text
            var stored = await StoredSecretAsync(op);
            Assert.StartsWith("gcm1:", stored, StringComparison.Ordinal);
            Assert.DoesNotContain(Convert.ToBase64String(secret), stored, StringComparison.Ordinal);
            // Latin-1 turns every byte into one character, so the binary database file can be
            // searched for ASCII text without decoding errors.
            Assert.DoesNotContain(codes[0], await File.ReadAllTextAsync(Path.Combine(op.Folder, "data", "operator.db"), System.Text.Encoding.Latin1), StringComparison.Ordinal);

            using var browser = new ConsoleClient(op.Server.BaseUrl);
            var (status, page, _) = await PasswordAsync(browser);
            Assert.Equal(200, status);
            Assert.Contains("Two-step sign-in", page, StringComparison.Ordinal);
            // the password alone opens nothing
            Assert.StartsWith("/console/login", (await browser.GetAsync("/console/settings")).Response.Headers.Location!.OriginalString, StringComparison.Ordinal);

            // Ten minutes ahead is 20 steps away, far outside the one step either side that is
            // accepted, so this well-formed code is refused.
            var wrong = await CodeAsync(browser, page, TotpCodes.Code(secret, DateTime.UtcNow.AddMinutes(10)));
            Assert.Equal(401, wrong.Status);
            // Enrolment spent the current step, and the next one is already accepted. If enrolment
            // used the step starting at 12:00:00, this is the code of 12:00:30.
            var code = NextCode(secret);
            var right = await CodeAsync(browser, wrong.Body, code);
            Assert.Equal(303, right.Status);
            Assert.Equal("/console/settings", right.Response.Headers.Location!.OriginalString);
            Assert.Equal(200, (await browser.GetAsync("/console/settings")).Status);

            // the same code a second time, even on a fresh sign-in, is refused
            using var replay = new ConsoleClient(op.Server.BaseUrl);
            // The password step still succeeds here, so the refusal that follows is due to the
            // code alone and shows that spent codes are remembered beyond the browser that used
            // them.
            var replayPage = (await PasswordAsync(replay)).Body;
            Assert.Equal(401, (await CodeAsync(replay, replayPage, code)).Status);

            using var recovering = new ConsoleClient(op.Server.BaseUrl);
            // Sent in capitals to show that case does not matter. The reuse below sends the same
            // code as it was printed, so a different spelling does not make it new.
            Assert.Equal(303, (await CodeAsync(recovering, (await PasswordAsync(recovering)).Body, codes[3].ToUpperInvariant())).Status);
            using var reuse = new ConsoleClient(op.Server.BaseUrl);
            Assert.Equal(401, (await CodeAsync(reuse, (await PasswordAsync(reuse)).Body, codes[3])).Status);
            // Ten codes less the one used leaves 9; the refused second use takes none away.
            Assert.Contains("9 recovery codes left", (await recovering.GetAsync("/console/account")).Body, StringComparison.Ordinal);
        }

        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 50, default);
        // Only the start of the new value is compared, so whatever follows "on" may change without
        // breaking this.
        Assert.Contains(audit, e => e is { Action: SecondFactorStore.AuditAction, Subject: "alice", Before: "off" } && e.After!.StartsWith("on", StringComparison.Ordinal));
        Assert.Contains(audit, e => e is { Action: "recovery code used", Subject: "alice", After: "9 left" });
        // The three are the code from ten minutes ahead, the replayed code and the reused recovery
        // code. The text must be exactly "wrong code", so none of them may have set off the lock.
        Assert.Equal(3, audit.Count(e => e is { Action: "sign-in failed", After: "wrong code" }));
        Assert.DoesNotContain(op.Logs.Lines, l => l.Contains("gcm1:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The password is given once, and all six codes go through the second step, so the failures
    /// counted are those of the code form alone.
    /// </summary>
    [Fact]
    public async Task Wrong_codes_count_in_the_throttle_so_the_sixth_try_is_refused_even_with_the_right_code()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var enrol = new ConsoleClient(op.Server.BaseUrl);
        await enrol.SignInAsync("alice", Password);
        var (secret, _) = await EnrolAsync(enrol);

        using var browser = new ConsoleClient(op.Server.BaseUrl);
        var page = (await PasswordAsync(browser)).Body;
        var statuses = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Rounds 0, 2 and 4 send six digits and rounds 1 and 3 send text that cannot be a
            // code, so both kinds must count towards the limit.
            var answer = await CodeAsync(browser, page, i % 2 == 0 ? "000000" : "not a code");
            statuses.Add(answer.Status);
            // Each refusal brings a new copy of the form, and the next try is built from that one.
            page = answer.Body;
        }

        // This code would be accepted at any other moment, so the 429 can only come from the
        // throttle.
        statuses.Add((await CodeAsync(browser, page, NextCode(secret))).Status);

        Assert.Equal([401, 401, 401, 401, 401, 429], statuses);
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 50, default);
        Assert.Contains(audit, e => e is { Action: "sign-in failed", After: "wrong code; locked for a minute" });
    }

    /// <summary>
    /// The code sent is a right one for an account that is really enrolled, which leaves the
    /// sign-in token as the only reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("forged")]
    [InlineData("")]
    public async Task A_code_without_a_sign_in_token_from_a_right_password_gets_nowhere(string token)
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        var (secret, _) = await EnrolAsync(browser);
        using var stranger = new ConsoleClient(op.Server.BaseUrl);
        // The stranger opens the login page but never gives a password, so no sign-in token was
        // issued to this browser.
        await stranger.GetAsync("/console/login");

        var (status, body, _) = await stranger.PostAsync("/console/login/code", true, ("signIn", token), ("code", NextCode(secret)));

        Assert.Equal(400, status);
        Assert.Contains("Please sign in again", body, StringComparison.Ordinal);
        // PromoCode is a field of the settings form, so its absence shows that the settings page
        // was not served.
        Assert.DoesNotContain("PromoCode", (await stranger.GetAsync("/console/settings")).Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows one secret through its states: begun but not in force, confirmed, then turned off
    /// after two refusals.
    /// </summary>
    [Fact]
    public async Task Enrolment_takes_effect_only_with_a_right_code_and_turning_it_off_needs_the_password_and_a_code()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        await browser.GetAsync("/console/account");
        await browser.PostAsync("/console/account/totp/begin", true);
        var page = (await browser.GetAsync("/console/account")).Body;
        var secret = Base32Encoding.ToBytes(SecretShown().Match(page).Groups[1].Value);

        // Five minutes ahead is ten steps away and so refused. The confirm further down uses the
        // same secret, so a wrong try must leave the enrolment open.
        Assert.Equal(400, (await browser.PostAsync("/console/account/totp/confirm", true, ("code", TotpCodes.Code(secret, DateTime.UtcNow.AddMinutes(5))))).Status);
        using (var meanwhile = new ConsoleClient(op.Server.BaseUrl))
        {
            // not on yet: the password alone still signs in
            Assert.Equal(303, await meanwhile.SignInAsync("alice", Password));
        }

        Assert.Equal(200, (await browser.PostAsync("/console/account/totp/confirm", true, ("code", TotpCodes.Code(secret, DateTime.UtcNow)))).Status);
        await browser.GetAsync("/console/account");
        // A right code with a wrong password. The last of these three posts makes its code the
        // same way, and within the same 30 seconds that is the same code, so this refusal must not
        // spend it.
        Assert.Equal(400, (await browser.PostAsync("/console/account/totp/off", true, ("password", "not the password"), ("code", NextCode(secret)))).Status);
        // The other half: a right password with a wrong code is refused as well.
        Assert.Equal(400, (await browser.PostAsync("/console/account/totp/off", true, ("password", Password), ("code", "123456"))).Status);
        Assert.Equal(303, (await browser.PostAsync("/console/account/totp/off", true, ("password", Password), ("code", NextCode(secret)))).Status);

        using var after = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await after.SignInAsync("alice", Password));
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 50, default);
        Assert.Contains(audit, e => e is { Action: SecondFactorStore.AuditAction, Before: "on", After: "off" });
        // One entry for the wrong password and one for the wrong code; refusals are logged under
        // an action name of their own.
        Assert.Equal(2, audit.Count(e => e.Action == SecondFactorStore.AuditAction + " not turned off"));
    }

    /// <summary>
    /// The password sign-in itself succeeds; the setting then turns every listed page into a
    /// redirect to the account page until enrolment is done.
    /// </summary>
    [Fact]
    public async Task With_the_setting_an_admin_reaches_only_the_account_page_until_two_step_sign_in_is_on()
    {
        await using var op = await RunningOperator.StartAsync(o => o.RequireTotpForAdmins = true);
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);

        foreach (var path in new[] { "/console/claims", "/console/settings", "/console/operators", "/console/audit", "/console/ads" })
        {
            var (status, _, response) = await browser.GetAsync(path);
            // The path is part of the compared tuple so that a failure names the page it happened
            // on.
            Assert.Equal((path, 303, "/console/account?enrol=required"), (path, status, response.Headers.Location?.OriginalString));
        }

        var (_, page, _) = await browser.GetAsync("/console/account?enrol=required");
        Assert.Contains("asks every admin to turn on two-step sign-in", page, StringComparison.Ordinal);
        await browser.GetAsync("/console/settings");
        // A post is turned away like a page view, so the setting bars changes and not just
        // reading.
        var (saveStatus, _, saved) = await browser.PostAsync("/console/settings", true, ("PromoCode", "SQUAT"));
        Assert.Equal((303, "/console/account?enrol=required"), (saveStatus, saved.Headers.Location?.OriginalString));

        // Enrolment works only because the account page and its forms stay open to this admin. The
        // same session then reaches the claims page without a new sign-in.
        await EnrolAsync(browser);
        Assert.Equal(200, (await browser.GetAsync("/console/claims")).Status);
    }

    /// <summary>
    /// Reads the column over its own connection, past the server's code, so the value is seen
    /// exactly as stored. It takes the first row without a filter, which suits a database with one
    /// account, and the cast throws if the column is NULL.
    /// </summary>
    private static async Task<string> StoredSecretAsync(RunningOperator op)
    {
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(op.Folder, "data", "operator.db"));
        await connection.OpenAsync();
        await using var select = connection.CreateCommand();
        select.CommandText = "SELECT totp_secret FROM operators";
        return (string)(await select.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Covers both sides of the right: bob, an operator without admin rights, may not turn off the
    /// second step of alice, while alice may turn off his without any code.
    /// </summary>
    [Fact]
    public async Task An_admin_turns_off_the_two_step_sign_in_of_an_operator_who_lost_the_authenticator()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var admin = new ConsoleClient(op.Server.BaseUrl);
        await admin.SignInAsync("alice", Password);
        await admin.GetAsync("/console/operators");
        Assert.Equal(303, (await admin.PostAsync("/console/operators", true, ("name", "bob"), ("password", Password))).Status);
        using (var bob = new ConsoleClient(op.Server.BaseUrl))
        {
            await bob.SignInAsync("bob", Password);
            await EnrolAsync(bob);
            // Bob is signed in at this point, so the 403 is about his rights and not about a
            // missing session.
            Assert.Equal(403, (await bob.PostAsync("/console/operators/alice/two-step-off", true)).Status);
        }

        var page = (await admin.GetAsync("/console/operators")).Body;
        Assert.Contains("Turn off two-step sign-in of bob", page, StringComparison.Ordinal);
        Assert.Equal(303, (await admin.PostAsync("/console/operators/bob/two-step-off", true)).Status);

        using var again = new ConsoleClient(op.Server.BaseUrl);
        // A 303 for the password alone proves that no code is asked for any more.
        Assert.Equal(303, await again.SignInAsync("bob", Password));
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 50, default);
        Assert.Contains(audit, e => e is { Actor: "alice", Action: SecondFactorStore.AuditAction, Subject: "bob", Before: "on", After: "off" });
    }

    /// <summary>
    /// The class is the base32 alphabet without padding, and the tag must close right after it. A
    /// 20-byte secret fits, as 160 bits make exactly 32 characters; a length that needs "=" would
    /// not match.
    /// </summary>
    [GeneratedRegex("id=\"totp-secret\">([A-Z2-7]+)<")]
    private static partial Regex SecretShown();

    /// <summary>
    /// Matches the whole list item, four groups of four, so other code elements on the page are not
    /// counted. The digits start at 2.
    /// </summary>
    [GeneratedRegex("<li><code>([a-z2-9]{4}-[a-z2-9]{4}-[a-z2-9]{4}-[a-z2-9]{4})</code></li>")]
    private static partial Regex CodesShown();

    /// <summary>
    /// Needs name directly before value and at least one character in it, so the order of the
    /// attributes in the page matters.
    /// </summary>
    [GeneratedRegex("name=\"signIn\" value=\"([^\"]+)\"")]
    private static partial Regex SignInToken();

    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();
}
