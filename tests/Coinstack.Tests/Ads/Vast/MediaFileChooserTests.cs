/*
 * Runs MediaFileChooser.Choose over small candidate lists drawn from one shared table of media
 * files. A theory row names its candidates by key, in order, and gives the target size, an
 * optional bitrate cap, an optional sole playable type and the Url expected back, with null for no
 * choice.
 */
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

public class MediaFileChooserTests
{
    /// <summary>
    /// Url doubles as the key the rows use, so it must stay unique: ToDictionary throws on a
    /// duplicate. The capital in p1080's "Progressive" makes its rows prove that letter case in the
    /// delivery is ignored.
    /// </summary>
    private static readonly Dictionary<string, VastMediaFile> Files = new VastMediaFile[]
    {
        new("p360", "progressive", "video/mp4", 640, 360, 800),
        new("p720", "progressive", "video/mp4", 1280, 720, 2000),
        new("p1080", "Progressive", "video/mp4", 1920, 1080, 4500),
        new("webm720", "progressive", "video/webm", 1280, 720, 1800),
        new("stream720", "streaming", "video/mp4", 1280, 720, 2000),
        new("vpaid720", "progressive", "video/mp4", 1280, 720, 2000, ApiFramework: "VPAID"),
        new("js720", "progressive", "application/javascript", 1280, 720),
        new("flash720", "progressive", "application/x-shockwave-flash", 1280, 720),
        new("bare720", "", "video/mp4", 1280, 720),
        new("nosize", "progressive", "video/mp4", 0, 0, 500),
    }.ToDictionary(f => f.Url);

    /// <summary>
    /// The cap is a preference: with 2500, p1080 (4500) gives way to p720 (2000), but with 100
    /// nothing fits and p360, the lowest at 800, is still returned.
    /// </summary>
    [Theory]
    [InlineData("p360,p720,p1080", 1280, 720, null, null, "p720")]
    [InlineData("p1080,p720,p360", 1920, 1080, null, null, "p1080")]
    [InlineData("p1080,p720,p360", 800, 450, null, null, "p360")]
    [InlineData("p360,p1080", 3840, 2160, null, null, "p1080")]
    [InlineData("p720,webm720", 1280, 720, null, null, "p720")]
    [InlineData("p720,webm720", 1280, 720, null, "video/webm", "webm720")]
    [InlineData("p720,p1080", 1280, 720, null, "video/x-flv", null)]
    [InlineData("stream720,vpaid720,js720,flash720", 1280, 720, null, null, null)]
    [InlineData("stream720,vpaid720,js720,flash720,p360", 1280, 720, null, null, "p360")]
    [InlineData("stream720,bare720", 1280, 720, null, null, "bare720")]
    [InlineData("p360,p720,p1080", 1920, 1080, 2500, null, "p720")]
    [InlineData("p360,p720,p1080", 1920, 1080, 100, null, "p360")]
    [InlineData("p1080,bare720", 1920, 1080, 1000, null, "bare720")]
    [InlineData("nosize,p360", 1920, 1080, null, null, "p360")]
    [InlineData("nosize", 1920, 1080, null, null, "nosize")]
    [InlineData("p360,p720", 0, 0, null, null, "p360")]
    [InlineData("", 1280, 720, null, null, null)]
    public void The_nearest_playable_progressive_file_is_chosen(string names, int width, int height, int? maxKbps, string? onlyType, string? expected)
    {
        // Dropping empty entries turns "" into an empty list; otherwise the lookup of "" would
        // throw before Choose ran.
        var files = names.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => Files[n]).ToList();

        var chosen = MediaFileChooser.Choose(files, width, height, f => onlyType == null || f.Type == onlyType, maxKbps);

        Assert.Equal(expected, chosen?.Url);
    }

    [Fact]
    public void A_player_check_that_throws_counts_as_cannot_play()
    {
        // With both types playable this pair gives p720, so webm720 shows the exception was taken
        // as a no and the search went on.
        var chosen = MediaFileChooser.Choose([Files["p720"], Files["webm720"]], 1280, 720, f => f.Type == "video/mp4" ? throw new InvalidOperationException() : true);

        Assert.Equal("webm720", chosen?.Url);
    }
}
