using Coinstack.Operator.Claims;
using Coinstack.Operator.Hosting;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Ads;

/// <summary>The ad server's services, one of each, on the registry's database and the media folder beside it.</summary>
internal static class AdServices
{
    public static IServiceCollection AddAdServices(this IServiceCollection services, OperatorOptions start)
    {
        var ads = start.Ads ?? new AdOptions();
        services.AddSingleton(new MediaStore(ads.ResolvedMediaFolder(start.ResolvedDataFolder())));
        services.AddSingleton(sp => new MediaProbe(() => sp.GetRequiredService<OperatorSettings>().Current.Ads ?? new AdOptions()));
        services.AddSingleton(sp => new AdCatalog(Database(sp), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new DayCounters(Database(sp)));
        services.AddSingleton(sp => new AdDelivery(Database(sp), sp.GetRequiredService<DayCounters>()) { Spent = sp.GetRequiredService<AdCatalog>().Spent });
        services.AddSingleton(sp => new AdFigures(Database(sp), sp.GetRequiredService<DayCounters>()));
        services.AddSingleton(sp => new BeaconKey(Database(sp)));
        services.AddSingleton(sp => new HouseAd(
            sp.GetRequiredService<AdCatalog>(), sp.GetRequiredService<MediaStore>(), sp.GetRequiredService<MediaProbe>(), sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory)));
        services.AddSingleton(sp => new AdServer(
            sp.GetRequiredService<AdCatalog>(), sp.GetRequiredService<AdDelivery>(), sp.GetRequiredService<BeaconKey>(), sp.GetRequiredService<HouseAd>(), sp.GetRequiredService<TimeProvider>()));
        services.AddHostedService(sp => new DayCountersFlush(sp.GetRequiredService<DayCounters>(), sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory)));
        services.AddHostedService(sp => new HouseAdAtStart(sp.GetRequiredService<HouseAd>(), sp.GetRequiredService<SchemaAtStart>(), sp.GetRequiredService<ILoggerFactory>().CreateLogger(OperatorServices.LogCategory)));
        AdRateLimits.AddServices(services, ads.RequestsPerMinute);
        return services;
    }

    private static IRegistryDatabase Database(IServiceProvider sp)
    {
        var users = sp.GetRequiredService<IUserRegistry>();
        return users as IRegistryDatabase ?? throw new InvalidOperationException($"{users.Description} keeps no ads");
    }
}
