namespace Coinstack.Operator.Ads;

/// <summary>One day of one creative of one campaign: the requests it was eligible for, the fills, and each beacon counted once per impression.</summary>
public sealed class DeliveryRow(string day, long campaignId, string creativeId)
{
    public string Day { get; } = day;

    public long CampaignId { get; } = campaignId;

    public string CreativeId { get; } = creativeId;

    public long Requests { get; internal set; }

    public long Fills { get; internal set; }

    public long Impressions { get; internal set; }

    public long Starts { get; internal set; }

    public long FirstQuartiles { get; internal set; }

    public long Midpoints { get; internal set; }

    public long ThirdQuartiles { get; internal set; }

    public long Completes { get; internal set; }

    public long Skips { get; internal set; }

    public long Clicks { get; internal set; }

    /// <summary>Errors by VAST error code; 0 for an error that named no code.</summary>
    public SortedDictionary<int, long> Errors { get; } = [];

    /// <summary>Completes per impression, or null before the first impression.</summary>
    public double? CompletionRate => Impressions == 0 ? null : (double)Completes / Impressions;

    internal void Add(string adEvent, int code, long n)
    {
        switch (adEvent)
        {
            case AdEvents.Impression: Impressions += n; break;
            case AdEvents.Start: Starts += n; break;
            case AdEvents.FirstQuartile: FirstQuartiles += n; break;
            case AdEvents.Midpoint: Midpoints += n; break;
            case AdEvents.ThirdQuartile: ThirdQuartiles += n; break;
            case AdEvents.Complete: Completes += n; break;
            case AdEvents.Skip: Skips += n; break;
            case AdEvents.Click: Clicks += n; break;
            case AdEvents.Error: Errors[code] = Errors.GetValueOrDefault(code) + n; break;
        }
    }
}
