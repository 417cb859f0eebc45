namespace Coinstack.App.Social;

/// <summary>How the coin history names each one-time reward (<see cref="SponsoredLink.PaymentName"/>).</summary>
public static class SponsoredLinkNames
{
    public static string Of(SponsoredLink row) => row.PaymentName;
}
