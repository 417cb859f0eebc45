using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Tests.Ads;

/// <summary>
/// The ad tables of a running server's registry, read and changed as the console would: through
/// the server's own catalog (so its copy for the decisions is cleared) and with its day counters
/// flushed before the figures are read.
/// </summary>
public sealed class AdStores(OperatorServer server)
{
    private IRegistryDatabase Db => (IRegistryDatabase)server.Users;

    public AdCatalog Catalog => server.AdServer.Catalog;

    public AdFigures Figures => new(Db, server.AdServer.Delivery.Counters);

    public AdDelivery Delivery => server.AdServer.Delivery;

    /// <summary>The house campaign (the first), once the server has made it (off its start path).</summary>
    public async Task<AdCampaign> HouseAsync()
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var campaigns = await Catalog.CampaignsAsync(default);
            if (campaigns.Count > 0)
            {
                return campaigns[0];
            }

            Assert.True(DateTime.UtcNow < until, "no house campaign 30 s after the start");
            await Task.Delay(20);
        }
    }

    /// <summary>Today's figures, one row per creative.</summary>
    public async Task<IReadOnlyList<DeliveryRow>> TodayAsync()
    {
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        return (await Figures.ReadAsync(today.AddDays(-1), today.AddDays(1), null, default)).Rows;
    }

    public async Task<DeliveryDay> ServerTodayAsync()
    {
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var days = (await Figures.ReadAsync(today.AddDays(-1), today.AddDays(1), null, default)).Days;
        return days.SingleOrDefault() ?? new DeliveryDay("", 0, 0, 0, 0, 0);
    }

    public async Task SetAsync(Func<CampaignDraft, CampaignDraft> change)
    {
        var house = await HouseAsync();
        Assert.True(await Catalog.UpdateCampaignAsync(house.Id, change(CampaignDraft.Of(house)), "test", default));
    }
}
