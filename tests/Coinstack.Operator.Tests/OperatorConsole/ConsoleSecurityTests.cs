/*
 * Tests the console's defences through real requests: the session needed for every route, the
 * session cookie, the return address after sign-in, the form token, the response headers and the
 * encoding of app values. Most tests start their own operator and a ConsoleClient as the browser,
 * then check the stored claim or the public promo code to prove that a refused request changed
 * nothing. The LoginThrottle tests skip HTTP and call it directly on a database, for each form of
 * store, with a clock they step themselves. There a slot is taken by TryBeginAsync, null means
 * refused, and only SucceededAsync gives the slot back.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class ConsoleSecurityTests
{
    private const string Password = "correct horse battery";

    /// <summary>
    /// The claim ID in these paths is the one the test posts, and 123456 is its user, so the rows
    /// aim at data that exists and could really be shown or changed.
    /// </summary>
    public static TheoryData<string, string> EveryPageAndAction => new()
    {
        { "GET", "/console/claims" },
        { "GET", "/console/claims?status=pending&q=123456" },
        { "GET", "/console/claims/0123456789abcdef0123456789abcdef" },
        { "GET", "/console/settings" },
        { "GET", "/console/users" },
        { "GET", "/console/audit" },
        { "GET", "/console/anything-else" },
        { "POST", "/console/claims/0123456789abcdef0123456789abcdef" },
        { "POST", "/console/settings" },
        { "POST", "/console/logout" },
        { "POST", "/console/users/123456/release" },
    };

    [Theory]
    [MemberData(nameof(EveryPageAndAction))]
    public async Task Without_a_session_every_page_and_action_redirects_to_sign_in_and_changes_nothing(string method, string path)
    {
        await using var op = await RunningOperator.StartAsync();
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        var claimId = "0123456789abcdef0123456789abcdef";
        await new ClaimClient(op.Http, "123456").PostAsync(claimId);

        // The posts carry no token either, yet the answer expected is the redirect and not the 400
        // for a missing token: the session is checked first. The fields for a claim and for the
        // settings go to every action alike.
        var (status, body, response) = method == "GET"
            ? await browser.GetAsync(path)
            : await browser.PostAsync(path, false, ("seen", "pending"), ("decision", "paid"), ("PromoCode", "HACKED"), ("PromoValue", "999999"));

        Assert.Equal(303, status);
        Assert.StartsWith("/console/login", response.Headers.Location!.OriginalString, StringComparison.Ordinal);
        // The user ID must not leak through the body, even when the path asked for contains it.
        Assert.DoesNotContain("123456", body, StringComparison.Ordinal);
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
        Assert.Contains("STACK100", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
        // Proves that the release did not happen. A new client for a bound user ID gets 403, while
        // for a released one it would get 409.
        Assert.Equal(403, (await new ClaimClient(op.Http, "123456").PostAsync(ClaimClient.NewClaimId())).Status);
    }

    [Fact]
    public async Task A_sign_in_sets_a_strict_http_only_session_cookie_scoped_to_the_console_and_returns_where_it_was_asked()
    {
        await using var op = await RunningOperator.StartAsync();
        Assert.True(await op.Server.CreateOperatorAsync("alice", Password));
        using var browser = new ConsoleClient(op.Server.BaseUrl);

        await browser.GetAsync("/console/login?returnTo=%2Fconsole%2Faudit");
        // The page to return to travels as a form field of the sign-in post, and the redirect has
        // to follow it.
        var (status, _, response) = await browser.PostAsync("/console/login", true, ("name", "alice"), ("password", Password), ("returnTo", "/console/audit"));

        Assert.Equal(303, status);
        Assert.Equal("/console/audit", response.Headers.Location!.OriginalString);
        // The predicate picks the session cookie out, so other cookies may be set beside it, but
        // the session must be set exactly once.
        var cookie = Assert.Single(response.Headers.GetValues("Set-Cookie"), c => c.StartsWith(ConsoleAuth.SessionCookie + "=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/console", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("secure", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(200, (await browser.GetAsync("/console/audit")).Status);
    }

    /// <summary>
    /// An absolute address, one starting with two slashes, which a browser reads as another host,
    /// and one that starts like a console path but climbs out of it with backslashes, which
    /// browsers treat as slashes. Each falls back to the claims page.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.example/")]
    [InlineData("//elsewhere.example/console/claims")]
    [InlineData("/console/..\\..\\x")]
    public async Task A_sign_in_never_returns_to_another_site(string returnTo)
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);

        await browser.GetAsync("/console/login");
        var (_, _, response) = await browser.PostAsync("/console/login", true, ("name", "alice"), ("password", Password), ("returnTo", returnTo));

        Assert.Equal("/console/claims", response.Headers.Location!.OriginalString);
    }

    [Fact]
    public async Task Five_failures_in_a_minute_refuse_the_account_and_the_address_even_with_the_right_password()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        // bob never fails a sign-in here, so a 429 for him can only come from the address he
        // shares with alice's failures.
        await op.Server.CreateOperatorAsync("bob", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);

        var failures = new List<int>();
        for (var i = 0; i < LoginThrottle.MaxFailures; i++)
        {
            failures.Add(await browser.SignInAsync("alice", "wrong password " + i));
        }

        Assert.All(failures, s => Assert.Equal(401, s));
        // 429 in place of 303 shows that the limit is applied although the password is right.
        Assert.Equal(429, await browser.SignInAsync("alice", Password));
        Assert.Equal(429, await browser.SignInAsync("bob", Password));
        Assert.Equal(303, (await browser.GetAsync("/console/claims")).Status);
        // Neither the passwords tried nor the right one may reach the log.
        Assert.DoesNotContain(op.Logs.Lines, l => l.Contains("wrong password", StringComparison.Ordinal) || l.Contains(Password, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task The_throttle_holds_an_address_to_five_failures_locks_an_account_only_from_two_addresses_and_forgets_after_a_minute(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var time = new StepClock();
        var throttle = new LoginThrottle((IRegistryDatabase)store.Open(), time);
        for (var i = 0; i < LoginThrottle.MaxFailures; i++)
        {
            // None of these tries is reported as succeeded, so each keeps its slot and counts as a
            // failure.
            Assert.NotNull(await throttle.TryBeginAsync("alice", "10.0.0.1", default));
        }

        Assert.Null(await throttle.TryBeginAsync("carol", "10.0.0.1", default));
        // one client's failures do not lock alice out from elsewhere
        Assert.NotNull(await throttle.TryBeginAsync("alice", "10.0.0.2", default));
        // failures from a second address do
        Assert.Null(await throttle.TryBeginAsync("alice", "10.0.0.3", default));
        Assert.NotNull(await throttle.TryBeginAsync("carol", "10.0.0.3", default));
        // Stepping by exactly the window is enough for the old tries to stop counting, for the
        // account and the address together.
        time.Step(LoginThrottle.Window);
        Assert.NotNull(await throttle.TryBeginAsync("alice", "10.0.0.1", default));
    }

    /// <summary>Two throttles on one database, as two instances have: tries taken at once from both still stop at five.</summary>
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Tries_taken_at_once_through_two_throttles_on_one_database_stop_at_five(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var time = new StepClock();
        // Each throttle opens the store for itself, so the two can only agree on a count through
        // the database.
        var throttles = new[] { new LoginThrottle((IRegistryDatabase)store.Open(), time), new LoginThrottle((IRegistryDatabase)store.Open(), time) };
        await throttles[0].IsThrottledAsync("alice", "10.0.0.1", default);

        for (var round = 0; round < 5; round++)
        {
            var address = "10.0.1." + round;
            // Forty tries, the even ones through the first throttle and the odd ones through the
            // second, twenty each. Exactly the limit may get a slot; counting first and writing
            // later without a lock would let more through. The lambdas capture the loop variable,
            // which is fine because they are awaited before it moves on.
            var taken = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Task.Run(() => throttles[i % 2].TryBeginAsync("alice" + round, address, default))));
            Assert.Equal(LoginThrottle.MaxFailures, taken.Count(t => t is not null));
        }
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_try_whose_password_was_right_gives_its_slot_back(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var throttle = new LoginThrottle((IRegistryDatabase)store.Open(), new StepClock());
        // Three times the limit in a row. If a success kept its slot, the first try past the limit
        // would return null and fail the assert.
        for (var i = 0; i < 3 * LoginThrottle.MaxFailures; i++)
        {
            var attempt = await throttle.TryBeginAsync("alice", "10.0.0.1", default);
            Assert.NotNull(attempt);
            await attempt.SucceededAsync(default);
        }

        Assert.False(await throttle.IsThrottledAsync("alice", "10.0.0.1", default));
    }

    [Fact]
    public async Task A_form_posted_without_its_token_is_refused_with_a_session_too()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var claimId = ClaimClient.NewClaimId();
        await new ClaimClient(op.Http, "123456").PostAsync(claimId);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await browser.SignInAsync("alice", Password));
        // The browser has now loaded the form, so the posts below fail for lack of a valid token
        // and not for lack of a session or a page.
        await browser.GetAsync("/console/claims/" + claimId);

        var forged = await browser.PostAsync("/console/claims/" + claimId, false, ("seen", "pending"), ("decision", "paid"));
        // A token that is present but made up must be refused just like a missing one.
        var wrongToken = await browser.PostAsync("/console/settings", false, ("__form", "CfDJ8forged"), ("PromoCode", "HACKED"), ("PromoValue", "1"));

        Assert.Equal(400, forged.Status);
        Assert.Equal(400, wrongToken.Status);
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
        Assert.Contains("STACK100", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
        // The counterpart: the same session and claim with the token go through, which shows that
        // the token made the difference.
        Assert.Equal(303, (await browser.PostAsync("/console/claims/" + claimId, true, ("seen", "pending"), ("decision", "paid"), ("method", "PayPal"), ("reference", "TX-0001"), ("confirmed", "1"))).Status);
        Assert.Equal(ClaimStatus.Paid, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
    }

    [Fact]
    public async Task Pages_carry_the_security_headers_and_values_from_the_app_are_shown_as_text()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var claimId = ClaimClient.NewClaimId();
        // The title tries a script element and then a quote and bracket that would close an
        // attribute; the code tries a plain tag. Between them they cover values placed in text and
        // in attributes.
        await new ClaimClient(op.Http, "123456").PostAsync(claimId, title: "<script>alert(1)</script>\"><img src=x>", code: "<b>x</b>");
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);

        foreach (var path in new[] { "/console/claims", "/console/claims/" + claimId, "/console/login" })
        {
            var (status, body, response) = await browser.GetAsync(path);
            Assert.Equal(200, status);
            // Assert.Single also fails when a header is sent twice.
            Assert.Equal(SecurityHeaders.ContentSecurityPolicy, Assert.Single(response.Headers.GetValues("Content-Security-Policy")));
            Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
            Assert.Contains("frame-ancestors 'none'", SecurityHeaders.ContentSecurityPolicy, StringComparison.Ordinal);
            Assert.True(response.Headers.CacheControl?.NoStore);
            // No script element at all may appear, not just the one from the title, so a page that
            // gains a script of its own will fail here.
            Assert.DoesNotContain("<script", body, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<img", body, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<b>x", body, StringComparison.Ordinal);
        }

        // The checks above would also pass if the title were left out, so this one shows that it
        // is there, encoded.
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", (await browser.GetAsync("/console/claims/" + claimId)).Body, StringComparison.Ordinal);
    }
}
