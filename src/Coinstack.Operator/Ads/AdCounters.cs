namespace Coinstack.Operator.Ads;

/// <summary>The names of the day counters in ad_counters; server-wide ones carry campaign 0 and no creative.</summary>
public static class AdCounters
{
    /// <summary>Ad tag requests answered, filled or not.</summary>
    public const string Requests = "requests";

    /// <summary>Requests for which a creative was eligible (per creative).</summary>
    public const string Eligible = "eligible";

    /// <summary>Requests answered with the empty VAST.</summary>
    public const string NoFill = "nofill";

    /// <summary>Beacons whose id did not verify.</summary>
    public const string Forged = "forged";

    /// <summary>Beacons whose id verified but named no impression in the registry.</summary>
    public const string Unknown = "unknown";

    /// <summary>Errors the app reported on the empty VAST's own Error URL.</summary>
    public const string NoAdErrors = "noad-errors";
}
