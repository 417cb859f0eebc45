using Coinstack.Operator.Registry;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The house campaign a new registry starts with, so the embedded operator serves a real ad with
/// no setup: the app's own house video (copied beside the operator at build), on both
/// placements. Made once per registry; a campaign the operator later paused or changed stays so.
/// </summary>
public sealed partial class HouseAd(AdCatalog catalog, MediaStore media, MediaProbe probe, TimeProvider time, ILogger log)
{
    public const string FileName = "house-ad.mp4";

    public static readonly CampaignDraft Campaign = new("Coinstack house ad", Placements.All, 1, null, null, 0, 0, 0, null);

    /// <summary>What the shipped file is, for a machine without ffprobe.</summary>
    private static readonly ProbedMedia Known = new(MediaFormats.Mp4, "h264", "aac", "avc1.64001F, mp4a.40.2", 640, 360, 15000, 130);

    private readonly SemaphoreSlim _gate = new(1, 1);
    private volatile bool _done;

    /// <summary>Beside the executable (the app's package carries it there), else in Ads/ beside the operator's own build.</summary>
    public static string ShippedPath => File.Exists(Path.Combine(AppContext.BaseDirectory, FileName))
        ? Path.Combine(AppContext.BaseDirectory, FileName)
        : Path.Combine(AppContext.BaseDirectory, "Ads", FileName);

    /// <summary>Seeds the registry unless it was seeded before; a registry that does not answer is tried again at the next call.</summary>
    public async Task EnsureAsync(CancellationToken ct)
    {
        if (_done)
        {
            return;
        }

        await _gate.WaitAsync(ct);
        try
        {
            if (!_done)
            {
                await SeedAsync(ct);
                _done = true;
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task SeedAsync(CancellationToken ct)
    {
        if (await catalog.IsSeededAsync(ct))
        {
            return;
        }

        var source = ShippedPath;
        if (!File.Exists(source))
        {
            NoHouseVideo(log, source);
            return;
        }

        var part = media.NewPartPath();
        File.Copy(source, part);
        var bytes = new FileInfo(part).Length;
        var check = CreativeRules.Check(await probe.ProbeAsync(part, ct), await CreativeRules.HeadAsync(part, ct), bytes);
        var found = check.Media ?? Known;
        var creative = new AdCreative(MediaStore.NewId(), 0, FileName, found.Container, found.VideoCodec, found.AudioCodec, found.Codecs, found.Width, found.Height,
            found.DurationMs, found.BitrateKbps, bytes, await MediaStore.Sha256Async(part, ct), time.GetUtcNow().UtcDateTime, "operator");
        media.Keep(part, creative);
        bool seeded;
        try
        {
            seeded = await catalog.SeedAsync(Campaign, id => creative with { CampaignId = id }, ct);
        }
        catch (RegistryUnavailableException)
        {
            MediaStore.Discard(media.PathOf(creative));
            throw;
        }

        if (!seeded)
        {
            // another instance seeded the registry meanwhile
            MediaStore.Discard(media.PathOf(creative));
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The house ad video {Path} is missing; the ad server starts with no campaign")]
    private static partial void NoHouseVideo(ILogger log, string path);
}
