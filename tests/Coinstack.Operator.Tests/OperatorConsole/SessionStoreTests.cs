/*
 * Checks when sessions end and when two spellings name the same account, working on the stores
 * directly without a web server. OpenAsync builds AccountStore and SessionStore over one database
 * and one StepClock and adds alice. In these tests time moves only through clock.Step, so hours
 * pass without waiting. Each test runs once for each entry of RegistryStore.Forms and disposes the
 * store it was given.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Sessions on the server's side, on both databases, with a clock the test steps.</summary>
public sealed class SessionStoreTests
{
    /// <summary>
    /// The caller owns the returned store and must dispose it. The clock is the one both stores
    /// use, so a single step ages accounts and sessions alike.
    /// </summary>
    private static async Task<(RegistryStore Store, AccountStore Accounts, SessionStore Sessions, StepClock Clock)> OpenAsync(string form)
    {
        var store = await RegistryStore.CreateAsync(form);
        var db = (IRegistryDatabase)store.Open();
        var clock = new StepClock(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
        var accounts = new AccountStore(db, clock);
        Assert.True(await accounts.CreateAsync("alice", PasswordHashing.Hash("correct horse battery"), isAdmin: true, "test", default));
        return (store, accounts, new SessionStore(db, clock), clock);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_session_ends_after_30_idle_minutes_and_12_hours_after_its_sign_in_however_busy(string form)
    {
        var (store, _, sessions, clock) = await OpenAsync(form);
        // Here the underscore is a real variable, not a discard; it holds the store so that it is
        // disposed when the test ends.
        await using var _ = store;
        var idle = await sessions.CreateAsync("alice", "127.0.0.1", "test", default);
        clock.Step(TimeSpan.FromMinutes(29));
        Assert.NotNull(await sessions.CheckAsync(idle, default));
        clock.Step(TimeSpan.FromMinutes(29));
        // 58 minutes have passed since the sign-in, more than the idle limit, so this holds only
        // if the check 29 minutes in restarted the idle time.
        Assert.NotNull(await sessions.CheckAsync(idle, default));
        // A step of exactly the idle limit already ends the session, so the limit itself is
        // outside the allowed time.
        clock.Step(SessionStore.IdleTimeout);
        Assert.Null(await sessions.CheckAsync(idle, default));

        // a request every 20 minutes keeps a session, until 12 hours after its sign-in
        var busy = await sessions.CreateAsync("alice", "127.0.0.1", "test", default);
        var elapsed = TimeSpan.Zero;
        // With 12 hours, or 720 minutes, the loop makes 35 rounds and stops at 700, because one
        // more step would reach the limit.
        while (elapsed + TimeSpan.FromMinutes(20) < SessionStore.Lifetime)
        {
            clock.Step(TimeSpan.FromMinutes(20));
            elapsed += TimeSpan.FromMinutes(20);
            Assert.Equal("alice", (await sessions.CheckAsync(busy, default))?.Name);
        }

        // The last 20 minutes land exactly on the lifetime. They are shorter than the idle limit,
        // so only the age of the session can end it.
        clock.Step(SessionStore.Lifetime - elapsed);
        Assert.Null(await sessions.CheckAsync(busy, default));
        // Asked again, the session stays ended; the first refusal must not revive it or throw.
        Assert.Null(await sessions.CheckAsync(busy, default));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Sign_out_a_password_change_a_disable_and_an_account_gone_each_end_sessions_and_the_audit_log_says_so(string form)
    {
        var (store, accounts, sessions, _) = await OpenAsync(form);
        await using var _ = store;
        // Three sessions of one account, each ended by a different cause, so every null below has
        // a single explanation.
        var signedOut = await sessions.CreateAsync("alice", "127.0.0.1", "test", default);
        var kept = await sessions.CreateAsync("alice", "127.0.0.1", "test", default);
        var other = await sessions.CreateAsync("alice", "127.0.0.1", "test", default);

        await sessions.EndAsync(signedOut, "alice", "signed out", default);
        Assert.Null(await sessions.CheckAsync(signedOut, default));

        // The session passed in is the one to spare. Of the others only one is still open, since
        // the first was signed out, hence "1 ended" in the audit log.
        Assert.True(await accounts.SetPasswordAsync("alice", PasswordHashing.Hash("another good password"), "alice", kept, default));
        Assert.Null(await sessions.CheckAsync(other, default));
        Assert.NotNull(await sessions.CheckAsync(kept, default));

        Assert.True(await accounts.SetDisabledAsync("alice", true, "root", default));
        Assert.Null(await sessions.CheckAsync(kept, default));
        // Enabled again so that the disabling cannot be what refuses the next session.
        Assert.True(await accounts.SetDisabledAsync("alice", false, "root", default));

        // a session whose account row is gone names nobody
        var ghost = await sessions.CreateAsync("alice", "127.0.0.1", "test", default);
        // Deletes the row with plain SQL, past AccountStore, so nothing there gets the chance to
        // end the session first.
        await store.ExecuteAsync("DELETE FROM operators");
        Assert.Null(await sessions.CheckAsync(ghost, default));
        Assert.Null(await sessions.CheckAsync("made-up", default));

        var audit = (await new AuditLog((IRegistryDatabase)store.Open()).PageAsync(null, 50, default)).Select(e => (e.Action, e.After)).ToList();
        Assert.Contains(("session ended", "signed out"), audit);
        Assert.Contains(("password", "changed"), audit);
        Assert.Contains(("session ended", "password changed: 1 ended"), audit);
        Assert.Contains(("operator account", "disabled"), audit);
        Assert.Contains(("session ended", "account disabled: 1 ended"), audit);
        // One entry for each of the four sessions created here, the one of the deleted account
        // included.
        Assert.Equal(4, audit.Count(e => e.Action == "sign-in"));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Account_names_are_one_account_whatever_their_case_or_width(string form)
    {
        var (store, accounts, _, _) = await OpenAsync(form);
        await using var _ = store;

        // A name that differs only in case is taken already, and that is answered with false
        // rather than an exception.
        Assert.False(await accounts.CreateAsync("ALICE", PasswordHashing.Hash("x"), isAdmin: false, "test", default));
        Assert.Equal("alice", (await accounts.FindAsync("Alice", default))?.Name);
        // These are fullwidth letters, other code points than the ASCII ones, and must still find
        // the same account.
        Assert.Equal("alice", (await accounts.FindAsync("ａｌｉｃｅ", default))?.Name);
        // Half of a surrogate pair is not valid Unicode, and string.Normalize throws on such text.
        // The lookup has to answer null, neither failing nor matching alice.
        Assert.Null(await accounts.FindAsync("alice\ud800", default));
        Assert.Null(await accounts.FindAsync("bob", default));
    }
}
