using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

/// <summary>Steps media as the window does, about 60 times a second, and reads the frames it takes.</summary>
internal static class MediaDriver
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Advances 1/60 s, takes a frame and sleeps ~16 ms until <paramref name="done"/> holds or the (generous) limit passes.</summary>
    public static List<Taken> PlayUntil(IAdMedia media, Func<IAdMedia, bool> done, double step = 1 / 60.0)
    {
        var taken = new List<Taken>();
        var end = DateTime.UtcNow + Limit;
        while (!done(media) && DateTime.UtcNow < end)
        {
            media.Advance(step);
            if (media.TryTakeFrame(out var frame))
            {
                taken.Add(Taken.Of(frame));
            }

            Thread.Sleep(16);
        }

        Assert.True(done(media), $"the media did not get there in {Limit.TotalSeconds} s: {media.State} at {media.Position:0.00} s, {media.ErrorCode} {media.Error}");
        return taken;
    }

    public static List<Taken> PlayToEnd(IAdMedia media) => PlayUntil(media, m => m.State is AdMediaState.Ended or AdMediaState.Failed);

    /// <summary>Waits, without moving the clock, until <paramref name="ready"/> holds.</summary>
    public static void WaitFor(IAdMedia media, Func<bool> ready, string what)
    {
        var end = DateTime.UtcNow + Limit;
        while (!ready() && DateTime.UtcNow < end)
        {
            media.Advance(0);
            Thread.Sleep(5);
        }

        Assert.True(ready(), $"{what} did not happen in {Limit.TotalSeconds} s: {media.State}, {media.ErrorCode} {media.Error}");
    }

    /// <summary>What a taken frame showed: its size, time and the colour at its centre.</summary>
    internal readonly record struct Taken(int Width, int Height, int Bytes, double Pts, char Colour)
    {
        public static Taken Of(VideoFrame f)
        {
            var at = ((f.Height / 2 * f.Width) + (f.Width / 2)) * 4;
            var p = f.Rgba.Span.Slice(at, 4);
            var colour = p[0] > 180 && p[1] < 80 && p[2] < 80 ? 'R' : p[2] > 180 && p[0] < 80 && p[1] < 80 ? 'B' : '?';
            return new Taken(f.Width, f.Height, f.Rgba.Length, f.Pts, colour);
        }
    }
}
