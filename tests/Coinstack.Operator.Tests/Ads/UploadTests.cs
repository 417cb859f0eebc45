/*
 * Checks which uploaded videos the console accepts and what is left behind after each verdict.
 * Each test starts its own operator, finds the house campaign, signs in and uploads files made by
 * TestVideos. The result is then compared in several places: the HTTP status, the creative catalog
 * and the media folder, plus the audit log where a single file is tried. A fresh operator already
 * holds the house ad, so one creative and one file is the baseline for nothing kept.
 */
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Tests.Ads;

public sealed class UploadTests
{
    /// <summary>
    /// The columns are the test file, then the container, video codec, audio codec and codecs
    /// string expected from probing. A null audio codec stands for a video without sound.
    /// </summary>
    [FfmpegTheory]
    [InlineData("good.mp4", "mp4", "h264", "aac", "avc1.64000D, mp4a.40.2")]
    [InlineData("silent.mp4", "mp4", "h264", null, "avc1.64000D")]
    [InlineData("good.webm", "webm", "vp9", "opus", "vp9, opus")]
    [InlineData("vp8.webm", "webm", "vp8", "vorbis", "vp8, vorbis")]
    public async Task A_playable_video_is_kept_probed_audited_and_served_under_its_container(string file, string container, string video, string? audio, string codecs)
    {
        await using var op = await RunningOperator.StartAsync();
        var ads = new AdStores(op.Server);
        var house = await ads.HouseAsync();
        using var console = await UploadClient.SignInAsync(op.Server);

        // the name the browser sends says nothing: the content decides
        var (status, _, _) = await console.UploadAsync(house.Id, TestVideos.Get(file), sentName: "clip.bin");

        Assert.Equal(303, status);
        var added = (await ads.Catalog.CreativesAsync(default)).Single(c => c.FileName == "clip.bin");
        Assert.Equal((container, video, audio, codecs, 320, 180), (added.Container, added.VideoCodec, added.AudioCodec, added.Codecs, added.Width, added.Height));
        // The source lasts 2 seconds; 100 ms either way allows for codecs whose frames do not end
        // exactly there.
        Assert.InRange(added.DurationMs, 1900, 2100);
        Assert.Equal(new FileInfo(TestVideos.Get(file)).Length, added.Bytes);
        using var served = await op.Http.GetAsync($"/ads/media/{added.Id}.{container}");
        Assert.Equal(MediaFormats.MimeType(container), served.Content.Headers.ContentType!.MediaType);
        // The served bytes equal the uploaded ones, so the file is stored as sent and not
        // re-encoded.
        Assert.Equal(await File.ReadAllBytesAsync(TestVideos.Get(file)), await served.Content.ReadAsByteArrayAsync());
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default);
        Assert.Contains(audit, e => e.Actor == "alice" && e.Action == "ad creative" && e.Subject == added.Id && e.After!.StartsWith("clip.bin for campaign", StringComparison.Ordinal));
        // The exact list also fixes the order, with the house ad first and the upload after it.
        Assert.Equal(["house-ad.mp4", "clip.bin"], (await ads.Catalog.CreativesAsync(default)).Select(c => c.FileName));
        Assert.Equal(2, Directory.GetFiles(MediaFolder(op)).Length);
    }

    /// <summary>
    /// Each row pairs a file with the part of the message that tells its refusal apart. The two
    /// length rows sit outside the accepted range of 1 to 120 s: 121 s is just over it and 0.5 s is
    /// under it.
    /// </summary>
    [FfmpegTheory]
    [InlineData("empty.mp4", "The file is empty.")]
    [InlineData("text.mp4", "not a video ffprobe can read")]
    [InlineData("zip.mp4", "not a video ffprobe can read")]
    [InlineData("cut.mp4", "damaged or cut short")]
    [InlineData("cut.webm", "damaged or cut short")]
    [InlineData("matroska.webm", "this file is Matroska / WebM")]
    [InlineData("quicktime.mp4", "this file is QuickTime / MOV")]
    [InlineData("mp3.mp4", "this MP4 holds h264 with mp3")]
    [InlineData("hevc.mp4", "this MP4 holds hevc")]
    [InlineData("vp9.mp4", "this MP4 holds vp9")]
    [InlineData("yuv444.mp4", "8-bit 4:2:0 (yuv420p) only; this video is yuv444p")]
    [InlineData("long.mp4", "The video lasts 121 s; 1 to 120 s are accepted.")]
    [InlineData("short.mp4", "The video lasts 0.5 s; 1 to 120 s are accepted.")]
    public async Task Anything_else_is_refused_with_a_clear_message_and_nothing_is_kept(string file, string message)
    {
        await using var op = await RunningOperator.StartAsync();
        var ads = new AdStores(op.Server);
        var house = await ads.HouseAsync();
        using var console = await UploadClient.SignInAsync(op.Server);

        var (status, said, _) = await console.UploadAsync(house.Id, TestVideos.Get(file));

        Assert.Equal(400, status);
        // No other name is sent here, so the message must quote the test file's own name.
        Assert.Contains(file + " was refused.", said, StringComparison.Ordinal);
        Assert.Contains(message, said, StringComparison.Ordinal);
        Assert.Equal(["house-ad.mp4"], (await ads.Catalog.CreativesAsync(default)).Select(c => c.FileName));
        Assert.Single(Directory.GetFiles(MediaFolder(op)));
        // Signing in writes an audit entry for alice too, so that action is left out; any other
        // entry of hers would mean the refused upload was recorded.
        Assert.DoesNotContain(await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default), e => e.Actor == "alice" && e.Action != "sign-in");
    }

    [FfmpegFact]
    public async Task An_upload_without_its_form_token_or_beyond_the_size_cap_is_refused_before_anything_is_kept()
    {
        // The cap is lowered to 1 MB so that a file of about 2 MB is enough to exceed it.
        await using var op = await RunningOperator.StartAsync(o => o.Ads.MaxUploadMegabytes = 1);
        var ads = new AdStores(op.Server);
        var house = await ads.HouseAsync();
        using var console = await UploadClient.SignInAsync(op.Server);

        var (noToken, said, _) = await console.UploadAsync(house.Id, TestVideos.Get("good.mp4"), withToken: false);
        Assert.Equal(400, noToken);
        Assert.Contains("This form was refused", said, StringComparison.Ordinal);

        var (tooLarge, told, _) = await console.UploadAsync(house.Id, TestVideos.Get("noise.mp4"));
        Assert.Equal(413, tooLarge);
        Assert.Contains("larger than 1 MB", told, StringComparison.Ordinal);

        // The same file that was refused without a token now passes with one, under the same cap
        // and session. The counts of 2 below are the house ad and this upload, so neither refusal
        // left a row or a file.
        var (unknown, _, _) = await console.UploadAsync(house.Id, TestVideos.Get("good.mp4"));
        Assert.Equal(303, unknown);
        Assert.Equal(2, (await ads.Catalog.CreativesAsync(default)).Count);
        Assert.Equal(2, Directory.GetFiles(MediaFolder(op)).Length);
    }

    /// <summary>
    /// Resolved from the running server's settings, so each test counts the files of its own
    /// operator.
    /// </summary>
    private static string MediaFolder(RunningOperator op) => Path.Combine(op.Server.Settings.ResolvedDataFolder(), "ads-media");
}
