namespace Coinstack.Operator.Ads;

/// <summary>
/// Picks the ad for one request. A campaign is eligible when it runs on the placement today, is
/// under its budget and under its daily cap for the install; a creative of it when the install
/// has not viewed it within the campaign's frequency window. Among eligible campaigns the pick
/// is random by weight, then uniform among the campaign's eligible creatives. Without a user ID
/// the per-install caps cannot apply.
/// </summary>
public static class AdPicker
{
    public static AdChoice Pick(
        IReadOnlyList<AdCampaign> campaigns,
        IReadOnlyList<AdCreative> creatives,
        string placement,
        IReadOnlyList<PastView> views,
        DateTime nowUtc,
        Random random)
    {
        var today = DateOnly.FromDateTime(nowUtc);
        var eligible = new List<(AdCampaign Campaign, List<AdCreative> Creatives)>();
        foreach (var campaign in campaigns)
        {
            if (!campaign.RunsOn(placement, today))
            {
                continue;
            }

            var mine = views.Where(v => v.CampaignId == campaign.Id).ToList();
            if (campaign.DailyCap > 0 && mine.Count(v => DateOnly.FromDateTime(v.At) == today) >= campaign.DailyCap)
            {
                continue;
            }

            var window = TimeSpan.FromMinutes(campaign.FrequencyMinutes);
            var ready = creatives
                .Where(c => c.CampaignId == campaign.Id)
                .Where(c => campaign.FrequencyMinutes <= 0 || !mine.Any(v => v.CreativeId == c.Id && nowUtc - v.At < window))
                .ToList();
            if (ready.Count > 0)
            {
                eligible.Add((campaign, ready));
            }
        }

        if (eligible.Count == 0)
        {
            return AdChoice.None;
        }

        var draw = random.NextInt64(eligible.Sum(e => (long)e.Campaign.Weight));
        var chosen = eligible[^1];
        foreach (var entry in eligible)
        {
            if (draw < entry.Campaign.Weight)
            {
                chosen = entry;
                break;
            }

            draw -= entry.Campaign.Weight;
        }

        var creative = chosen.Creatives[random.Next(chosen.Creatives.Count)];
        return new AdChoice(chosen.Campaign, creative, eligible.SelectMany(e => e.Creatives).ToList());
    }

    /// <summary>How far back an install's views can matter to <paramref name="campaigns"/> at <paramref name="nowUtc"/>.</summary>
    public static DateTime ViewsSince(IReadOnlyList<AdCampaign> campaigns, DateTime nowUtc)
    {
        var longest = campaigns.Count == 0 ? 0 : campaigns.Max(c => c.FrequencyMinutes);
        var dayStart = nowUtc.Date;
        var window = nowUtc - TimeSpan.FromMinutes(Math.Max(0, longest));
        return DateTime.SpecifyKind(window < dayStart ? window : dayStart, DateTimeKind.Utc);
    }
}
