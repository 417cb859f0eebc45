using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

/// <summary>Frames are decoded to fit the picture's box on screen, never bigger than the video itself.</summary>
public class FrameSizeTests
{
    [Theory]
    [InlineData(640, 360, 0, 1920, 1080, 640, 360)] // a full-HD window: the video's own size, the GPU scales it up
    [InlineData(640, 360, 0, 320, 320, 320, 180)] // a smaller box: scaled down to fit it
    [InlineData(640, 360, 0, 1920, 300, 532, 300)] // taller than the box only: fitted by height
    [InlineData(640, 360, 0, 0, 0, 640, 360)] // no box asked for
    [InlineData(360, 640, 90, 1920, 1080, 640, 360)] // stored turned: its own size is as shown, 640 by 360
    [InlineData(1920, 1080, 0, 1280, 720, 1280, 720)]
    public void The_decoded_size_fits_the_box_and_never_upscales(int w, int h, int rotation, int boxW, int boxH, int expectW, int expectH)
    {
        var info = new MediaInfo("mp4", "h264", null, 10, w, h, 30) { Rotation = rotation };
        Assert.Equal((expectW, expectH), FrameSize.Fit(boxW, boxH, info));
    }
}
