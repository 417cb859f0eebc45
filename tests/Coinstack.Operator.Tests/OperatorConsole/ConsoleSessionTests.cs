/*
 * Checks which events end a console session: sign-out, a password change made elsewhere, disabling
 * the account, and an admin ending the sessions. Separate ConsoleClient objects stand for separate
 * browsers, each with its own cookies, and Copy duplicates one to play a kept cookie. An ended
 * session shows as a 303 to the sign-in page where a live one gives 200. The steps within a test
 * build on each other, so their order matters.
 */
using System.Net;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>What ends a console session, told through the pages as a browser sees them.</summary>
public sealed class ConsoleSessionTests
{
    private const string Password = "correct horse battery";

    /// <summary>A second browser holding a copy of <paramref name="from"/>'s cookies, as a stolen or kept cookie would be.</summary>
    private static ConsoleClient Copy(ConsoleClient from, string baseUrl)
    {
        var copy = new ConsoleClient(baseUrl);
        // Takes the cookies as they are now; what later happens to the first browser's cookies
        // does not reach the copy. Each is built anew from name, value, path and domain, which is
        // what decides where it is sent.
        foreach (Cookie cookie in from.Cookies.GetAllCookies())
        {
            copy.Cookies.Add(new Cookie(cookie.Name, cookie.Value, cookie.Path, cookie.Domain));
        }

        return copy;
    }

    [Fact]
    public async Task A_cookie_kept_from_before_sign_out_reads_nothing_and_saves_nothing()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await browser.SignInAsync("alice", Password));
        await browser.GetAsync("/console/settings");
        using var kept = Copy(browser, op.Server.BaseUrl);
        // Shows that the copied cookie works before the sign-out, so that the refusal afterwards
        // means something. It also loads the settings form in this browser for the post below.
        Assert.Equal(200, (await kept.GetAsync("/console/settings")).Status);

        Assert.Equal(303, (await browser.PostAsync("/console/logout", true)).Status);

        // The sign-out went through the other browser and this one still holds its cookie, so the
        // redirect proves that the session was ended on the server and not just deleted in a
        // browser.
        var (status, _, response) = await kept.GetAsync("/console/claims");
        Assert.Equal(303, status);
        Assert.StartsWith("/console/login", response.Headers.Location!.OriginalString, StringComparison.Ordinal);
        Assert.Equal(303, (await kept.PostAsync("/console/settings", true, ("PromoCode", "HACKED"), ("PromoValue", "1"), ("CurrentVersion", "9.9"))).Status);
        Assert.Contains("STACK100", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default);
        Assert.Contains(audit, e => e.Action == "session ended" && e.After == "signed out" && e.Subject == "alice");
    }

    [Fact]
    public async Task A_password_change_ends_the_other_sessions_keeps_this_one_and_the_old_password_no_longer_signs_in()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var here = new ConsoleClient(op.Server.BaseUrl);
        using var elsewhere = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await here.SignInAsync("alice", Password));
        Assert.Equal(303, await elsewhere.SignInAsync("alice", Password));
        await here.GetAsync("/console/account");

        // Two changes that must fail: a wrong current password, then the right one with a new
        // password that is not accepted. The other browser is checked after them, because a
        // refused change must not end any session.
        Assert.Equal(400, (await here.PostAsync("/console/account", true, ("current", "not it at all"), ("password", "a new long passphrase"), ("again", "a new long passphrase"))).Status);
        Assert.Equal(400, (await here.PostAsync("/console/account", true, ("current", Password), ("password", "password1234"), ("again", "password1234"))).Status);
        Assert.Equal(200, (await elsewhere.GetAsync("/console/claims")).Status);
        var (status, _, response) = await here.PostAsync("/console/account", true, ("current", Password), ("password", "a new long passphrase"), ("again", "a new long passphrase"));

        Assert.Equal(303, status);
        Assert.Equal("/console/account?done=password", response.Headers.Location!.OriginalString);
        Assert.Contains("Password changed", (await here.GetAsync("/console/account?done=password")).Body, StringComparison.Ordinal);
        // The password change ended this session, while the browser that made the change could
        // still open its account page just before.
        Assert.Equal(303, (await elsewhere.GetAsync("/console/claims")).Status);
        using var later = new ConsoleClient(op.Server.BaseUrl);
        // 401 is the answer to a wrong password, so the old one is really gone and the new one has
        // taken its place.
        Assert.Equal(401, await later.SignInAsync("alice", Password));
        Assert.Equal(303, await later.SignInAsync("alice", "a new long passphrase"));
    }

    [Fact]
    public async Task An_admin_creates_an_operator_disabling_it_ends_its_session_and_refuses_its_sign_in_and_an_operator_is_no_admin()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var admin = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await admin.SignInAsync("alice", Password));
        await admin.GetAsync("/console/operators");
        // This password is refused and no account is made, as the next post can still create
        // "bob". The post after that shows that names ignore case: "BOB" is taken, and "Bob" signs
        // in below.
        Assert.Equal(400, (await admin.PostAsync("/console/operators", true, ("name", "bob"), ("password", "bob's password, long"))).Status);
        Assert.Equal(303, (await admin.PostAsync("/console/operators", true, ("name", "bob"), ("password", "a good long passphrase"))).Status);
        Assert.Equal(409, (await admin.PostAsync("/console/operators", true, ("name", "BOB"), ("password", "a good long passphrase"))).Status);
        using var bob = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await bob.SignInAsync("Bob", "a good long passphrase"));
        // An account created on this page is not an admin: it is refused the operators page and is
        // not offered the link to it.
        Assert.Equal(403, (await bob.GetAsync("/console/operators")).Status);
        Assert.DoesNotContain("/console/operators", (await bob.GetAsync("/console/claims")).Body, StringComparison.Ordinal);

        Assert.Equal(303, (await admin.PostAsync("/console/operators/bob/disable", true)).Status);

        Assert.Equal(303, (await bob.GetAsync("/console/claims")).Status);
        // The password is right, and the 403 sets a disabled account apart from the 401 of a wrong
        // password.
        Assert.Equal(403, await bob.SignInAsync("bob", "a good long passphrase"));
        Assert.Contains("disabled", (await admin.GetAsync("/console/operators")).Body, StringComparison.OrdinalIgnoreCase);
        // alice, the only admin here, cannot disable her own account, and her session goes on
        // working for the steps below.
        Assert.Equal(400, (await admin.PostAsync("/console/operators/alice/disable", true)).Status);

        Assert.Equal(303, (await admin.PostAsync("/console/operators/bob/enable", true)).Status);
        // Enabling restores the account with the password it had, but the ended session does not
        // come back; bob has to sign in again.
        Assert.Equal(303, await bob.SignInAsync("bob", "a good long passphrase"));
        await admin.GetAsync("/console/operators");
        Assert.Equal(303, (await admin.PostAsync("/console/operators/bob/end-sessions", true)).Status);
        // Ending the sessions signs bob out without disabling him, and the reset below gives him a
        // password that works at once.
        Assert.Equal(303, (await bob.GetAsync("/console/claims")).Status);
        await admin.GetAsync("/console/operators");
        Assert.Equal(303, (await admin.PostAsync("/console/operators/bob/reset", true, ("password", "reset by the admin, long"))).Status);
        Assert.Equal(303, await bob.SignInAsync("bob", "reset by the admin, long"));
        // Nothing done to bob's account touched the admin's own session.
        Assert.Equal(200, (await admin.GetAsync("/console/claims")).Status);
    }
}
