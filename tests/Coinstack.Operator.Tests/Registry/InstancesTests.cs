/*
 * Checks that servers sharing one registry behave as one service, and how they report a registry
 * that cannot be reached. The tests with a form parameter run once for each kind of store in
 * RegistryStore.Forms. The outage test uses a single RunningOperator whose data folder cannot be
 * created.
 */
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.Tests.Registry;

public sealed class InstancesTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Two_instances_on_one_store_answer_alike_and_store_each_of_1000_ids_once(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        // The fixed clock makes the /getdate.php answers comparable; with a running one, two
        // requests could fall on either side of a second.
        await using var pair = await Instances.StartAsync(store, 2, "--Operator:ClockOverride=2026-12-23T10:00:00", "--Operator:PromoCode=WINTER", "--Operator:CurrentVersion=1.4");
        var (a, b) = (pair.Clients[0], pair.Clients[1]);

        foreach (var path in new[] { "/getdate.php", "/app-ads.txt", "/promocode.txt", "/referral.txt", "/healthz" })
        {
            Assert.Equal(await a.GetStringAsync(path), await b.GetStringAsync(path));
        }

        Assert.Equal("2026-12-23/10:00:00", await a.GetStringAsync("/getdate.php"));

        // every id goes to both instances at the same moment
        var ids = Enumerable.Range(300000, 1000).Select(i => i.ToString("D6")).ToArray();
        // Sends 2000 requests, each id once to either instance, so the two race to insert the same
        // row.
        var answers = await Task.WhenAll(ids.SelectMany(id => new[] { Instances.RegisterAsync(a, id), Instances.RegisterAsync(b, id) }));

        Assert.All(answers, x => Assert.Equal(200, x.Status));
        // Of each pair one request must win and the other find the id taken, hence 1000 of each
        // answer. A lost race must not surface as an error.
        Assert.Equal(1000, answers.Count(x => x.Body == "registered\n"));
        Assert.Equal(1000, answers.Count(x => x.Body == "already registered\n"));
        // Both instances count the same rows, so each reports 1000 and not a share of them.
        Assert.Equal(1000, await pair.Servers[0].Users.CountAsync(default));
        Assert.Equal(1000, await pair.Servers[1].Users.CountAsync(default));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Health_answers_200_while_the_registry_answers(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var one = await Instances.StartAsync(store, 1);

        using var get = await one.Clients[0].GetAsync("/healthz");
        using var head = await one.Clients[0].SendAsync(new HttpRequestMessage(HttpMethod.Head, "/healthz"));

        Assert.Equal(200, (int)get.StatusCode);
        Assert.Equal("ok\n", await get.Content.ReadAsStringAsync());
        Assert.Equal(200, (int)head.StatusCode);
        Assert.Contains(form == "postgres" ? "PostgreSQL" : "SQLite", one.Servers[0].Users.Description, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unreachable_registry_answers_503_on_health_and_registration_and_logs_once_not_per_request()
    {
        await using var op = await RunningOperator.StartAsync(o => o.DataFolder = "/proc/coinstack-cannot-be-here");

        // Even numbers ask for health and odd ones register, 25 of each, all at once.
        var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(async i => i % 2 == 0
            ? (await op.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/healthz"))).Status
            : (await op.PostFormAsync("/UserDatabase/register.php", ("userid", "123456"))).Status));

        Assert.All(answers, status => Assert.Equal(503, status));
        // /probe does not depend on the registry and keeps answering during the outage.
        Assert.Equal("ok\n", await op.GetTextAsync("/probe"));
        await op.WaitForLogAsync("User registry unavailable");
        // Fifty failed requests leave one line between them, so an outage does not flood the log.
        Assert.Single(op.Logs.Lines, line => line.Contains("User registry", StringComparison.Ordinal));
    }
}
