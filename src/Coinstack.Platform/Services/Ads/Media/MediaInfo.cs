namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>What ffprobe says about a media file.</summary>
/// <param name="FormatName">the container's names as ffprobe lists them ("mov,mp4,m4a,3gp,3g2,mj2", "matroska,webm")</param>
/// <param name="VideoCodec">the first picture stream's codec ("h264", "vp9"), null when there is none</param>
/// <param name="AudioCodec">the first sound stream's codec ("aac", "opus"), null when there is none</param>
/// <param name="Duration">seconds, 0 when unknown</param>
/// <param name="FrameRate">frames a second of the picture stream, 0 when unknown</param>
public sealed record MediaInfo(string FormatName, string? VideoCodec, string? AudioCodec, double Duration, int Width, int Height, double FrameRate)
{
    /// <summary>The width of a pixel against its height (anamorphic video), 1 for square pixels.</summary>
    public double PixelAspect { get; init; } = 1;

    /// <summary>Degrees the picture is turned when shown (0, 90, 180, 270).</summary>
    public int Rotation { get; init; }

    /// <summary>The picture stream's own length in seconds, 0 when the container does not say.</summary>
    public double VideoDuration { get; init; }

    public bool HasVideo => VideoCodec != null;

    public bool HasAudio => AudioCodec != null;

    /// <summary>Width over height as shown, turning and pixel shape applied; 0 when the size is unknown.</summary>
    public double DisplayAspect
    {
        get
        {
            if (Width <= 0 || Height <= 0)
            {
                return 0;
            }

            var aspect = Width * PixelAspect / Height;
            return Rotation % 180 == 0 ? aspect : 1 / aspect;
        }
    }
}
