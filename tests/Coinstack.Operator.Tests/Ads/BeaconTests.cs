/*
 * Follows ads from the tag to their beacons over HTTP and checks what gets counted. AdClient acts
 * as the app, asking for ads and firing the URLs found in the VAST, while AdStores reads the
 * figures with the server's counters flushed first. The tests cover repeated beacons, ids that
 * must be refused, the caps fed by counted impressions, and the request limit, which ad tags and
 * beacons share.
 */
using Coinstack.Operator.Ads;
using Microsoft.Data.Sqlite;

namespace Coinstack.Operator.Tests.Ads;

public sealed class BeaconTests
{
    [Fact]
    public async Task A_watched_ad_is_counted_once_per_beacon_however_often_the_app_repeats_it()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new AdClient(op.Http);
        var ads = new AdStores(op.Server);

        var vast = await app.WatchAsync(uid: "654321");
        // A repeat gets the same 204 as the first, so the app cannot tell them apart; the figures
        // below must not move.
        foreach (var repeat in new[] { AdClient.Impression(vast), AdClient.Tracking(vast, "complete"), AdClient.Tracking(vast, "start") })
        {
            Assert.Equal((204, 0), await app.FireAsync(repeat));
        }

        Assert.Equal((204, 0), await app.FireAsync(AdClient.Error(vast), 402));
        // A second error of the same impression is accepted but not recorded, even with another
        // code: just 402 appears in the figures.
        Assert.Equal((204, 0), await app.FireAsync(AdClient.Error(vast), 405));
        // This ad is never played. It raises requests and fills to 2, and the completion rate must
        // stay 1.0, which it would not if it were taken over the fills (1 of 2).
        await app.AdAsync(uid: "654321");

        var row = (await ads.TodayAsync()).Single();
        Assert.Equal((2L, 2L, 1L, 1L, 1L, 1L, 1L, 1L), (row.Requests, row.Fills, row.Impressions, row.Starts, row.FirstQuartiles, row.Midpoints, row.ThirdQuartiles, row.Completes));
        Assert.Equal([KeyValuePair.Create(402, 1L)], row.Errors);
        Assert.Equal(1.0, row.CompletionRate);
        Assert.Equal(1L, (await ads.HouseAsync()).Impressions);
        Assert.Equal(1L, await ads.Delivery.VerifiedCompletesAsync("654321", default));
        Assert.Equal(0L, await ads.Delivery.VerifiedCompletesAsync("123456", default));
    }

    [Fact]
    public async Task Forged_malformed_and_unknown_impression_ids_are_refused_with_no_body_and_counted()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new AdClient(op.Http);
        var ads = new AdStores(op.Server);
        var vast = await app.AdAsync();
        var token = vast.Descendants(AdClient.Vast + "AdServingId").Single().Value;
        var beacons = op.Server.BaseUrl + "/ads/t/";
        // Changes one character at the end, and below one at the start, keeping the length, so
        // that the id has to be refused for its content.
        var lastFlipped = token[..^1] + (token[^1] == '0' ? '1' : '0');
        var randomFlipped = (token[0] == '0' ? '1' : '0') + token[1..];

        // Besides the two changed ids these are a token in upper case, one cut short, one too
        // long, one of the right length that was never issued, and encoded markup. All seven count
        // as forged.
        string[] forged = [lastFlipped, randomFlipped, token.ToUpperInvariant(), token[..32], token + "00", new string('0', ImpressionToken.Length), "%3Cscript%3E"];
        foreach (var id in forged)
        {
            Assert.Equal((404, 0), await app.FireAsync(beacons + id + "/impression"));
        }

        // A real id with an unknown event name is refused as well, but adds to neither figure: the
        // totals below leave room for none.
        Assert.Equal((404, 0), await app.FireAsync(beacons + token + "/explode"));

        // a real id whose impression the registry no longer holds
        await using (var db = new SqliteConnection($"Data Source={Path.Combine(op.Server.Settings.ResolvedDataFolder(), "operator.db")};Pooling=False"))
        {
            await db.OpenAsync();
            await using var delete = db.CreateCommand();
            // The row is deleted behind the running server. The id itself is still genuine, so the
            // beacon gets past the forgery check and counts as unknown instead.
            delete.CommandText = "DELETE FROM ad_impressions";
            await delete.ExecuteNonQueryAsync();
        }

        Assert.Equal((404, 0), await app.FireAsync(AdClient.Impression(vast)));

        var day = await ads.ServerTodayAsync();
        Assert.Equal(((long)forged.Length, 1L), (day.Forged, day.Unknown));
        Assert.Equal(0L, (await ads.HouseAsync()).Impressions);
        Assert.All(await ads.TodayAsync(), r => Assert.Equal(0L, r.Impressions));
    }

    [Fact]
    public async Task A_daily_cap_counts_the_install_s_views_and_its_budget_every_install_s()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new AdClient(op.Http);
        var ads = new AdStores(op.Server);
        // A cap of 1 view a day for an install and a budget of 2 impressions for all installs
        // together.
        await ads.SetAsync(d => d with { DailyCap = 1, Budget = 2 });

        // asked but never viewed: no cap is spent
        await app.AdAsync(uid: "111111");
        await app.WatchAsync(uid: "111111");
        // The budget still has one impression left here, so it is the install's own cap that
        // refuses the ad.
        Assert.Null((await app.AskAsync(uid: "111111")).Vast!.Root!.Element(AdClient.Vast + "Ad"));
        await app.WatchAsync(uid: "222222");

        // This install has seen nothing, so its cap is untouched; the two impressions by the other
        // installs have spent the budget. A request without a user is refused for the same reason.
        Assert.Null((await app.AskAsync(uid: "333333")).Vast!.Root!.Element(AdClient.Vast + "Ad"));
        Assert.Null((await app.AskAsync(uid: null)).Vast!.Root!.Element(AdClient.Vast + "Ad"));
        Assert.Equal(2L, (await ads.HouseAsync()).Impressions);
    }

    [Fact]
    public async Task Ad_tag_and_beacon_requests_beyond_the_limit_of_one_address_are_refused()
    {
        await using var op = await RunningOperator.StartAsync(o => o.Ads.RequestsPerMinute = 4);
        var app = new AdClient(op.Http);

        var statuses = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            statuses.Add((await app.AskAsync()).Status);
        }

        Assert.Equal([200, 200, 200, 200], statuses.Take(4));
        // One refusal among the last four is enough, so the test still holds if the limiter lets a
        // request through again during the loop.
        Assert.Contains(429, statuses.Skip(4));
        // No beacon was sent before this one, so its refusal shows that beacons draw on the same
        // allowance as ad tags.
        Assert.Equal(429, (await app.FireAsync(op.Server.BaseUrl + "/ads/t/none/error?code=400")).Status);
        // the rest of the server is not limited
        Assert.Equal(200, (int)(await op.Http.GetAsync("/probe")).StatusCode);
    }
}
