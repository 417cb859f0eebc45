/*
 * Checks that delivery counts stay exact when beacons are sent at once, a flush is refused or an
 * instance stops. The tests run for each store form and read the totals from the store itself. Two
 * kinds of count are involved: beacon events, stored once per impression and event, and day
 * counters such as requests and forged ids, which an instance keeps in memory and adds to the
 * registry at a flush or as it stops. Counters in memory must therefore be flushed before the
 * totals are read.
 */
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Ads;

public sealed class DeliveryUnderLoadTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Beacons_fired_three_times_at_once_across_two_instances_are_stored_once_and_spent_once(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        var (a, b) = (pair.Servers[0].BaseUrl, pair.Servers[1].BaseUrl);
        var apps = pair.Clients.Select(c => new AdClient(c)).ToArray();
        // Twenty different users, so each must end with exactly one verified complete.
        var users = Enumerable.Range(0, 20).Select(i => (100000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The users alternate between the instances, so each serves ten of the ads.
        var ads = await Task.WhenAll(users.Select((uid, i) => apps[i % 2].AdAsync(uid: uid)));

        // Six beacons for each of 20 ads make 120. The base URL is stripped, whichever instance
        // wrote it, so that a path can be sent to either.
        var beacons = ads.SelectMany(vast => new[] { AdClient.Impression(vast) }.Concat(new[] { "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" }.Select(e => AdClient.Tracking(vast, e))))
            .Select(url => url.StartsWith(a, StringComparison.Ordinal) ? url[a.Length..] : url[b.Length..])
            .ToArray();
        // every beacon three times, each time to either instance, all at once
        var fired = await Task.WhenAll(Enumerable.Range(0, 3).SelectMany(round => beacons.Select((path, i) => apps[(i + round) % 2].FireAsync((((i + round) % 2 == 0) ? a : b) + path))));
        // All 360 requests get 204, repeats included. A beacon changes instance from round to
        // round: the first goes to a, b and a again.
        Assert.All(fired, f => Assert.Equal((204, 0), f));

        foreach (var server in pair.Servers)
        {
            // Each instance holds the requests and fills of its own ten ads in memory; without
            // both flushes the totals would fall short of 20.
            await server.AdServer.FlushAsync(default);
        }

        var db = (IRegistryDatabase)store.Open();
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var row = (await new AdFigures(db).ReadAsync(today.AddDays(-1), today.AddDays(1), null, default)).Rows.Single();
        Assert.Equal((20L, 20L, 20L, 20L, 20L, 20L, 20L), (row.Requests, row.Fills, row.Impressions, row.Starts, row.Midpoints, row.ThirdQuartiles, row.Completes));
        // The campaign's own impression count, which its budget is measured against, must not have
        // taken in the repeats either.
        Assert.Equal(20L, (await new AdCatalog(db, TimeProvider.System).CampaignsAsync(default)).Single().Impressions);
        var delivery = new AdDelivery(db);
        foreach (var uid in users)
        {
            Assert.Equal(1L, await delivery.VerifiedCompletesAsync(uid, default));
        }
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Day_counters_kept_in_memory_are_in_the_registry_when_the_figures_are_read_and_after_a_stop(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var db = (IRegistryDatabase)store.Open();
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        // These figures are built without a server's counters, so they show just what has reached
        // the registry.
        async Task<DeliveryDay> StoredAsync() => (await new AdFigures(db).ReadAsync(today, today, null, default)).Days.Single();

        await using (var one = await Instances.StartAsync(store, 1))
        {
            var app = new AdClient(one.Clients[0]);
            await app.AdAsync(uid: "111111");
            await app.AdAsync(uid: null);
            // An id of the right length that was not issued: refused, and counted as forged.
            Assert.Equal((404, 0), await app.FireAsync(one.Servers[0].BaseUrl + "/ads/t/" + new string('0', ImpressionToken.Length) + "/impression"));
            // AdStores reads through the server's own counters, which are flushed first, so counts
            // still in memory are included.
            var day = await new AdStores(one.Servers[0]).ServerTodayAsync();
            Assert.Equal((2L, 0L, 1L), (day.Requests, day.NoFills, day.Forged));

            // asked and then stopped at once: the last counts go in as the server stops
            Assert.True(await one.Servers[0].AdServer.Catalog.SetPausedAsync((await new AdStores(one.Servers[0]).HouseAsync()).Id, true, "test", default));
            // The third request of the day and the first without an ad, since the one campaign is
            // paused.
            Assert.Null((await app.AskAsync()).Vast!.Root!.Element(AdClient.Vast + "Ad"));
            // The id "none" is accepted for an error beacon and counted as a no-ad error, not as
            // forged; the stored forged count stays at 1.
            Assert.Equal(204, (await app.FireAsync(one.Servers[0].BaseUrl + "/ads/t/none/error?code=303")).Status);
        }

        // Has to come after the block: leaving it stops the server, and that writes the last
        // counts. Nothing here flushes them by hand.
        var stored = await StoredAsync();
        Assert.Equal((3L, 1L, 1L, 1L), (stored.Requests, stored.NoFills, stored.Forged, stored.NoAdErrors));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Counts_of_a_flush_the_registry_refused_go_in_with_the_next_one_once(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        // Wraps the real store so that the test can make it refuse and then accept again.
        var db = new FailingDatabase((IRegistryDatabase)store.Open());
        var counters = new DayCounters(db);
        var now = DateTime.UtcNow;
        counters.Add(AdCounters.Forged, now);
        counters.Add(AdCounters.Forged, now);

        db.Failing = true;
        // The refusal reaches the caller, and the two counts must stay in memory for the next
        // flush.
        await Assert.ThrowsAsync<RegistryUnavailableException>(() => counters.FlushAsync(default));
        counters.Add(AdCounters.Forged, now);
        db.Failing = false;
        await counters.FlushAsync(default);
        // Nothing is left to write at this point; a flush that kept counts already stored would
        // add them a second time.
        await counters.FlushAsync(default);

        var today = DateOnly.FromDateTime(now);
        // Two counts from before the refused flush and one from after it.
        Assert.Equal(3L, (await new AdFigures(db).ReadAsync(today, today, null, default)).Days.Single().Forged);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task An_instance_stopped_while_beacons_come_in_loses_none_the_ones_it_did_not_answer_are_stored_once_when_sent_to_the_other(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        var (kept, stopping) = (new AdClient(pair.Clients[0]), new AdClient(pair.Clients[1]));
        // All 40 ads come from the instance that stays, so the one being stopped handles beacons
        // alone and the fills are safe to read from a single flush.
        var ads = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => kept.AdAsync(uid: (200000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var paths = ads.SelectMany(vast => new[] { AdClient.Impression(vast) }.Concat(new[] { "start", "firstQuartile", "midpoint", "thirdQuartile", "complete" }.Select(e => AdClient.Tracking(vast, e))))
            .Select(url => new Uri(url).PathAndQuery).ToArray();

        var answered = 0;
        var someAnswered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Sends one beacon and returns its final status. A beacon may have been stored although
        // its answer was lost in the stop; it is then sent again, and storing each event once
        // keeps the count right.
        async Task<int> SendAsync(string path)
        {
            // to the instance being stopped; what it does not answer goes to the other, as an install's retry through the balancer
            var status = 0;
            try
            {
                status = (await stopping.FireAsync(pair.Servers[1].BaseUrl + path)).Status;
            }
            catch (HttpRequestException)
            {
            }

            // Covers both a failed connection, which leaves the status at 0, and an answer other
            // than 204 from the stopping server.
            if (status != 204)
            {
                status = (await kept.FireAsync(pair.Servers[0].BaseUrl + path)).Status;
            }

            // Each increment returns a different number, so exactly one call sees 40 and gives the
            // signal.
            if (Interlocked.Increment(ref answered) == 40)
            {
                someAnswered.TrySetResult();
            }

            return status;
        }

        // ToArray starts all 240 sends now; left as a lazy query, none would run and the wait
        // below would time out.
        var sending = paths.Select(SendAsync).ToArray();
        await someAnswered.Task.WaitAsync(TimeSpan.FromSeconds(60));
        // The stop comes once 40 beacons are answered, so that it falls among the remaining ones
        // rather than before or after them all.
        await pair.Servers[1].StopAsync();
        Assert.All(await Task.WhenAll(sending), status => Assert.Equal(204, status));

        await pair.Servers[0].AdServer.FlushAsync(default);
        var db = (IRegistryDatabase)store.Open();
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var row = (await new AdFigures(db).ReadAsync(today.AddDays(-1), today.AddDays(1), null, default)).Rows.Single();
        Assert.Equal((40L, 40L, 40L, 40L, 40L, 40L, 40L), (row.Fills, row.Impressions, row.Starts, row.FirstQuartiles, row.Midpoints, row.ThirdQuartiles, row.Completes));
        Assert.Equal(40L, (await new AdCatalog(db, TimeProvider.System).CampaignsAsync(default)).Single().Impressions);
        // 40 ads with 6 events each make 240. The rows are counted directly, as a beacon stored
        // twice would show here even if the figures hid it.
        Assert.Equal(240L, await db.ReadAsync(async connection =>
        {
            await using var count = connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM ad_events";
            return Convert.ToInt64(await count.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        }, default));
    }
}
