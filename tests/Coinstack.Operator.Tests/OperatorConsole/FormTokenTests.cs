/*
 * Posts to the console's actions with valid sessions and plausible fields but without the form
 * token, and expects 400 with no effect. The first test compares the audit log before and after,
 * then checks that two sessions and the app's binding still work. The second does the same for the
 * sign-in form, where no session may come into being. A new console action needs a row in
 * EveryAction to be covered.
 */
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Claims;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Every console action, sign-in included, refuses a form without its token, even from a signed-in admin, and changes nothing.</summary>
public sealed class FormTokenTests
{
    private const string Password = "correct horse battery";

    /// <summary>
    /// {claim} is filled in by the test, because the rows are built before a claim exists. The bob
    /// rows act on the second account the test creates.
    /// </summary>
    public static TheoryData<string> EveryAction => new()
    {
        "/console/logout",
        "/console/claims/{claim}",
        "/console/settings",
        "/console/users/123456/release",
        "/console/account",
        "/console/operators",
        "/console/operators/bob/disable",
        "/console/operators/bob/enable",
        "/console/operators/bob/reset",
        "/console/operators/bob/end-sessions",
        AdPaths.NewCampaign,
        AdPaths.Pause(1),
    };

    [Theory]
    [MemberData(nameof(EveryAction))]
    public async Task An_action_posted_without_its_token_is_refused_and_changes_nothing(string path)
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        await op.Server.CreateOperatorAsync("bob", "a long password of his");
        var claimId = ClaimClient.NewClaimId();
        await new ClaimClient(op.Http, "123456").PostAsync(claimId);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await browser.SignInAsync("alice", Password));
        // Bob needs a live session of his own: disabling him, resetting him or ending his sessions
        // would show as a lost session below.
        using var bob = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await bob.SignInAsync("bob", "a long password of his"));
        // Taken after both sign-ins, since a sign-in writes an audit entry itself and would
        // otherwise look like a change.
        var before = await AuditAsync(op);

        // The fields of the different forms are sent together, with false leaving the token out,
        // so one call suits the whole list and a missing field is not what causes the 400.
        var (status, _, _) = await browser.PostAsync(path.Replace("{claim}", claimId, StringComparison.Ordinal), false,
            ("seen", "pending"), ("decision", "paid"), ("PromoCode", "HACKED"), ("PromoValue", "1"), ("current", Password), ("password", "taken over, long enough"),
            ("again", "taken over, long enough"), ("name", "mallory"), ("admin", "1"), ("Name", "Mallory sale"), ("Weight", "5"));

        Assert.Equal(400, status);
        Assert.Equal(before, await AuditAsync(op));
        Assert.Equal(200, (await browser.GetAsync("/console/claims")).Status);
        Assert.Equal(200, (await bob.GetAsync("/console/claims")).Status);
        // Covers the release action: the app's user must still be bound to its secret.
        Assert.True(await op.Server.Claims.IsBoundAsync("123456", default));
    }

    [Fact]
    public async Task A_sign_in_without_its_token_is_refused_with_the_right_password()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.GetAsync("/console/login");

        var (status, _, response) = await browser.PostAsync("/console/login", false, ("name", "alice"), ("password", Password));

        Assert.Equal(400, status);
        // TryGetValues is false when the answer sets no cookie at all, which passes too; other
        // cookies are allowed, a session cookie is not.
        Assert.False(response.Headers.TryGetValues("Set-Cookie", out var cookies) && cookies.Any(c => c.StartsWith(ConsoleAuth.SessionCookie + "=", StringComparison.Ordinal)));
        // 303 here is the redirect of a visitor without a session; a signed-in browser gets 200.
        Assert.Equal(303, (await browser.GetAsync("/console/claims")).Status);
        Assert.DoesNotContain(await AuditAsync(op), e => e.StartsWith("alice sign-in ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Flattens entries to text so that two lists compare by value. Entries by "command line" are
    /// left out, and one page of at most 100 is read, which bounds what a test can compare.
    /// </summary>
    private static async Task<List<string>> AuditAsync(RunningOperator op) =>
        [.. (await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 100, default)).Where(e => e.Actor != "command line").Select(e => $"{e.Actor} {e.Action} {e.Subject} {e.After}")];
}
