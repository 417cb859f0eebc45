namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>Picks the one media file of an ad to play in an area.</summary>
public static class MediaFileChooser
{
    private static readonly string[] ScriptTypes = ["application/javascript", "text/javascript", "application/x-javascript", "application/x-shockwave-flash"];

    /// <summary>
    /// Among the progressive files (no delivery counts as progressive) that are no script creative
    /// (an apiFramework, JavaScript or Flash) and that <paramref name="canPlay"/> accepts: the one whose
    /// pixel count is nearest the area's by ratio (|log(w·h / (aw·ah))|, ties in document order).
    /// With <paramref name="maxBitrateKbps"/>, files known to fit under it come first, then files of
    /// unknown bitrate, and when neither exists, those of the lowest bitrate. Null when none is playable.
    /// </summary>
    public static VastMediaFile? Choose(IReadOnlyList<VastMediaFile> files, int areaWidth, int areaHeight, Func<VastMediaFile, bool> canPlay, int? maxBitrateKbps = null)
    {
        var playable = (files ?? []).Where(f => IsProgressive(f) && !IsScript(f) && Accepts(canPlay, f)).ToList();
        if (playable.Count == 0)
        {
            return null;
        }

        if (maxBitrateKbps is { } max)
        {
            var fitting = playable.Where(f => f.BitrateKbps <= max).ToList();
            var unknown = playable.Where(f => f.BitrateKbps == null).ToList();
            var lowest = playable.Min(f => f.BitrateKbps);
            playable = fitting.Count > 0 ? fitting
                : unknown.Count > 0 ? unknown
                : playable.Where(f => f.BitrateKbps == lowest).ToList();
        }

        var area = (double)Math.Max(areaWidth, 1) * Math.Max(areaHeight, 1);
        return playable.OrderBy(f => Distance(f, area)).First();
    }

    private static bool IsProgressive(VastMediaFile f) =>
        string.IsNullOrWhiteSpace(f.Delivery) || string.Equals(f.Delivery.Trim(), "progressive", StringComparison.OrdinalIgnoreCase);

    private static bool IsScript(VastMediaFile f) =>
        !string.IsNullOrWhiteSpace(f.ApiFramework)
        || ScriptTypes.Any(t => (f.Type ?? "").Trim().StartsWith(t, StringComparison.OrdinalIgnoreCase));

    // a player's check that throws says no, not crash
    private static bool Accepts(Func<VastMediaFile, bool> canPlay, VastMediaFile f)
    {
        try
        {
            return canPlay(f);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static double Distance(VastMediaFile f, double area) =>
        f.Width <= 0 || f.Height <= 0 ? double.MaxValue : Math.Abs(Math.Log((double)f.Width * f.Height / area));
}
