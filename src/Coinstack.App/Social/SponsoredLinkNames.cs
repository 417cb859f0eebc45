namespace Coinstack.App.Social;

/// <summary>How the coin history names each one-time reward: as its row on the app info screen does.</summary>
public static class SponsoredLinkNames
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        [SponsoredLinks.Share.PendingKey] = "Shared Coinstack",
        [SponsoredLinks.Facebook.PendingKey] = "Community page",
        [SponsoredLinks.Youtube.PendingKey] = "Our video channel",
        [SponsoredLinks.Youtube2.PendingKey] = "Tips channel",
        [SponsoredLinks.Sponsored1.PendingKey] = "Sponsor offer 1",
        [SponsoredLinks.Sponsored2.PendingKey] = "Sponsor offer 2",
        [SponsoredLinks.Sponsored5.PendingKey] = "Featured sponsor",
        [SponsoredLinks.Sponsored8.PendingKey] = "Sponsor offer 3",
    };

    public static string Of(SponsoredLink row) => Names.GetValueOrDefault(row.PendingKey, "");
}
