/*
 * Sends claims in parallel through two operator instances that share one store, to show that the
 * rules on claims hold in the store and not just inside one process. One test posts each claim
 * several times at once, the other lets two installs compete for the same user ID. Both run for
 * each store form and check the HTTP answers first, then what was stored.
 */
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Claims;

public sealed class ClaimConcurrencyTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Many_concurrent_posts_through_two_instances_store_each_claim_once(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        // 50 installs with 4 claims each; every claim posted twice to each instance at once
        var installs = Enumerable.Range(0, 50).Select(i => (Id: (400000 + i).ToString("D6"), Secret: ClaimClient.NewSecret())).ToArray();
        // 50 installs with 4 claims each make 200 claims, all with distinct IDs.
        var claims = installs.SelectMany(install => Enumerable.Range(0, 4).Select(_ => (install.Id, install.Secret, ClaimId: ClaimClient.NewClaimId()))).ToArray();

        // 200 claims times 4 posts make 800 requests in flight together; n % 2 sends posts 0 and 2
        // to the first instance, 1 and 3 to the second.
        var answers = await Task.WhenAll(claims.SelectMany(c => Enumerable.Range(0, 4).Select(async n =>
        {
            // Each post has a client of its own, which registers first, so registrations of one
            // user ID with the same hash race as well.
            var (status, _) = await new ClaimClient(pair.Clients[n % 2], c.Id, c.Secret).PostAsync(c.ClaimId);
            return (c.ClaimId, status);
        })));

        Assert.All(answers, a => Assert.True(a.status is 200 or 201, $"{a.ClaimId}: {a.status}"));
        // Exactly one of a claim's four posts may create it; the other three must have been
        // answered 200.
        Assert.All(answers.GroupBy(a => a.ClaimId), g => Assert.Single(g, a => a.status == 201));
        Assert.Equal(claims.Length, await pair.Servers[0].Claims.CountAsync(default));
        // the queue's kept counts took each claim once, re-posts and all
        Assert.Equal(claims.Length, (await pair.Servers[1].Claims.PendingSummaryAsync([], null, default)).Groups.Sum(g => g.Count));
        // Read through the second instance only, though half the posts went to the first.
        foreach (var install in installs.Take(10))
        {
            Assert.Equal(4, (await new ClaimClient(pair.Clients[1], install.Id, install.Secret).StatusesAsync()).Length);
        }
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Two_installs_racing_for_one_user_ID_leave_it_bound_to_exactly_one(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        var userIds = Enumerable.Range(500000, 50).Select(i => i.ToString("D6")).ToArray();

        var races = await Task.WhenAll(userIds.Select(async userId =>
        {
            // No secret is passed, so a and b hold different ones for the same user ID.
            var a = new ClaimClient(pair.Clients[0], userId);
            var b = new ClaimClient(pair.Clients[1], userId);
            var posts = await Task.WhenAll(a.PostAsync(ClaimClient.NewClaimId()), b.PostAsync(ClaimClient.NewClaimId()));
            var reads = await Task.WhenAll(a.StatusesAsync(), b.StatusesAsync());
            // Sorted, because either install may win; the checks below then need not know which.
            return (Posts: posts.Select(p => p.Status).Order().ToArray(), Reads: reads.Select(r => r.Length).Order().ToArray());
        }));

        Assert.All(races, r => Assert.Equal([201, 403], r.Posts));
        // The loser's read is still a 200, which StatusesAsync asserts, but its list is empty.
        Assert.All(races, r => Assert.Equal([0, 1], r.Reads));
        Assert.Equal(userIds.Length, await pair.Servers[0].Claims.CountAsync(default));
    }
}
