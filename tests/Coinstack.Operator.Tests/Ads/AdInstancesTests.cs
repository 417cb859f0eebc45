/*
 * Runs two server instances on one shared store, repeated for each store form, and checks that
 * they act as one ad server. The first test takes an ad from one instance and sends its beacons to
 * the other, then flushes both and reads the totals straight from the store. The second pauses a
 * campaign through one instance and polls the other until it stops serving it. What the instances
 * do in the background is awaited with a 30 second limit rather than a fixed delay.
 */
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Ads;

public sealed class AdInstancesTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Instances_on_one_store_seed_one_house_campaign_and_take_each_other_s_beacons_once(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        var (a, b) = (pair.Servers[0].BaseUrl, pair.Servers[1].BaseUrl);
        var app = new AdClient(pair.Clients[0]);
        var other = new AdClient(pair.Clients[1]);

        var vast = await app.AdAsync(uid: "123456");
        // the balancer sends the beacons to the other instance, and the app repeats one
        foreach (var url in new[] { AdClient.Impression(vast), AdClient.Tracking(vast, "start"), AdClient.Tracking(vast, "complete"), AdClient.Tracking(vast, "complete") })
        {
            Assert.StartsWith(a + "/ads/t/", url, StringComparison.Ordinal);
            // The beacon URL names the instance that served the ad, so its base is swapped for the
            // other's and the path is kept. The repeated complete gets the same 204 as the first;
            // the counts below show that it was not added twice.
            Assert.Equal((204, 0), await other.FireAsync(b + url[a.Length..]));
        }

        // A second ad, served by the other instance and never played, brings requests and fills to
        // 2 while the beacon counts stay at 1.
        await other.AdAsync(uid: "654321");
        // The file is asked of the instance that did not write this VAST, which must be able to
        // serve the same media.
        using var media = await pair.Clients[1].GetAsync(AdClient.MediaFile(vast)[a.Length..]);
        Assert.Equal(200, (int)media.StatusCode);

        // each instance adds its day counters once a second; the figures are read once both have
        foreach (var server in pair.Servers)
        {
            await server.AdServer.FlushAsync(default);
        }

        var db = (IRegistryDatabase)store.Open();
        var catalog = new AdCatalog(db, TimeProvider.System);
        Assert.Single(await catalog.CampaignsAsync(default));
        Assert.Single(await catalog.CreativesAsync(default));
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        // The range runs from yesterday to tomorrow, so a run that crosses midnight UTC still
        // finds its figures.
        var row = (await new AdFigures(db).ReadAsync(today.AddDays(-1), today.AddDays(1), null, default)).Rows.Single();
        Assert.Equal((2L, 2L, 1L, 1L, 1L), (row.Requests, row.Fills, row.Impressions, row.Starts, row.Completes));
        Assert.Equal(1L, await new AdDelivery(db).VerifiedCompletesAsync("123456", default));
        Assert.Equal(1L, (await catalog.CampaignsAsync(default))[0].Impressions);

        // the instance that lost the race to seed removes its copy of the house video
        var folder = Path.Combine(store.DataFolder, "ads-media");
        var until = DateTime.UtcNow.AddSeconds(30);
        // The extra copy is removed in the background, so the folder is polled until one file is
        // left; on a timeout the message names the files found.
        while (Directory.GetFiles(folder).Length != 1)
        {
            Assert.True(DateTime.UtcNow < until, "media folder holds " + string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName)));
            await Task.Delay(50);
        }
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_campaign_paused_on_one_instance_stops_there_at_once_and_on_the_other_within_its_catalog_second(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        var (here, there) = (new AdClient(pair.Clients[0]), new AdClient(pair.Clients[1]));
        // Both instances serve an ad before the pause, so the wait below really sees the second
        // one change from serving to not serving.
        await here.AdAsync();
        await there.AdAsync();

        var house = await new AdStores(pair.Servers[0]).HouseAsync();
        // The pause goes through the first instance's own catalog, which clears its copy for the
        // decisions; that is why its next answer may be checked without waiting.
        Assert.True(await pair.Servers[0].AdServer.Catalog.SetPausedAsync(house.Id, true, "test", default));

        Assert.Null((await here.AskAsync()).Vast!.Root!.Element(AdClient.Vast + "Ad"));
        var until = DateTime.UtcNow.AddSeconds(30);
        // The other instance learns of the pause when it next reads the catalog, so it may rightly
        // serve the ad a few more times first.
        while ((await there.AskAsync()).Vast!.Root!.Element(AdClient.Vast + "Ad") is not null)
        {
            Assert.True(DateTime.UtcNow < until, "the other instance still serves the paused campaign 30 s later");
            await Task.Delay(50);
        }
    }
}
