/*
 * Fires 30 wrong passwords at once and counts how many were really checked: a 401 means checked, a
 * 429 means turned away by the throttle. The first test uses one server, the second splits the
 * burst over two that share a store. Both then send the right password, which must be refused too,
 * and compare the count with the audit log.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Sign-ins sent all at once: the throttle's slot is taken before the password check, so a burst gets no more checks than a queue.</summary>
public sealed class SignInBurstTests
{
    private const string Password = "correct horse battery";

    [Fact]
    public async Task Thirty_parallel_wrong_passwords_check_at_most_five_and_the_right_one_after_them_is_refused_too()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.GetAsync("/console/login");

        // WhenAll starts every request before waiting for any, so they compete for the throttle
        // instead of queuing.
        var burst = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => browser.PostAsync("/console/login", true, ("name", "alice"), ("password", "wrong password " + i))));
        // Sent only after the whole burst is answered, when the limit has been reached.
        var right = await browser.PostAsync("/console/login", true, ("name", "alice"), ("password", Password));

        var statuses = burst.Select(r => r.Status).ToList();
        Assert.Equal(LoginThrottle.MaxFailures, statuses.Count(s => s == 401));
        // The two counts add up to 30, so no request may end in any other status.
        Assert.Equal(30 - LoginThrottle.MaxFailures, statuses.Count(s => s == 429));
        Assert.Equal(429, right.Status);
        Assert.Contains("Too many failed sign-ins", right.Body, StringComparison.Ordinal);
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 50, default);
        // Refusals by the throttle leave no entry of this kind; only checked passwords do.
        Assert.Equal(LoginThrottle.MaxFailures, audit.Count(e => e.Action == "sign-in failed"));
        Assert.Contains(audit, e => e.Action == "sign-in failed" && e.After == "locked for a minute");
        Assert.DoesNotContain(audit, e => e.Action == "sign-in");
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Thirty_parallel_wrong_passwords_spread_over_two_instances_check_at_most_five_between_them(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        await pair.Servers[0].CreateOperatorAsync("alice", Password);
        using var first = new ConsoleClient(pair.Servers[0].BaseUrl);
        using var second = new ConsoleClient(pair.Servers[1].BaseUrl);
        await first.GetAsync("/console/login");
        await second.GetAsync("/console/login");

        // Even numbers go to the first server and odd ones to the second, 15 each. If each server
        // counted for itself, 10 would be checked, so exactly the limit shows that the count is
        // shared.
        var burst = await Task.WhenAll(Enumerable.Range(0, 30).Select(i =>
            (i % 2 == 0 ? first : second).PostAsync("/console/login", true, ("name", "alice"), ("password", "wrong password " + i))));
        // Goes to the second server alone, which must refuse whichever server the checked attempts
        // fell on.
        var right = await second.PostAsync("/console/login", true, ("name", "alice"), ("password", Password));

        var statuses = burst.Select(r => r.Status).ToList();
        Assert.Equal(LoginThrottle.MaxFailures, statuses.Count(s => s == 401));
        Assert.Equal(30 - LoginThrottle.MaxFailures, statuses.Count(s => s == 429));
        Assert.Equal(429, right.Status);
        var audit = await new AuditLog((IRegistryDatabase)pair.Servers[1].Users).PageAsync(null, 50, default);
        Assert.Equal(LoginThrottle.MaxFailures, audit.Count(e => e.Action == "sign-in failed"));
    }
}
