namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// The size frames are decoded at: the requested box fitted to the video's shape, in even pixels,
/// and never past the video's own size. A bigger picture is scaled by the GPU as it is drawn;
/// decoding it upscaled would only carry more bytes through the pipe and the texture upload.
/// </summary>
internal static class FrameSize
{
    private const int MaxSide = 3840;

    public static (int Width, int Height) Fit(int width, int height, MediaInfo info)
    {
        var aspect = info.DisplayAspect is > 0.01 and < 100 and var a ? a : 16.0 / 9;
        var ownHeight = info.Height > 0 ? (info.Rotation % 180 == 0 ? info.Height : info.Width) : 0;
        if (width <= 0 || height <= 0)
        {
            // no box asked for: the video's own size as shown
            height = ownHeight > 0 ? ownHeight : 360;
            width = (int)Math.Round(height * aspect);
        }
        else if (ownHeight > 0 && height > ownHeight && width > Math.Round(ownHeight * aspect))
        {
            height = ownHeight;
            width = (int)Math.Round(ownHeight * aspect);
        }

        width = Math.Clamp(width, 2, MaxSide);
        height = Math.Clamp(height, 2, MaxSide);
        double w = width;
        var h = Math.Round(w / aspect);
        if (h > height)
        {
            h = height;
            w = Math.Min(width, Math.Round(h * aspect));
        }

        return (Math.Max(2, (int)w & ~1), Math.Max(2, (int)h & ~1));
    }
}
