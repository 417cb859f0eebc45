using System.Buffers.Binary;
using System.Diagnostics;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Tests.Driving;
using static Coinstack.Desktop.Tests.Accessibility.ScreenReaderWindowTests;
using static Coinstack.Desktop.Tests.Driving.AtspiClient;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>A toast is announced to a screen reader with the extents of the pill the window draws.</summary>
public sealed class ToastExtentsWindowTests() : WindowTest("toast-extents")
{
    // what a press on a greyed button says, one line, and what a claim the disk refused says, two lines
    [AccessibilityTheory]
    [InlineData("Copied")]
    [InlineData("Your claim could not be saved. No coins were taken; please try again.")]
    public void A_toast_is_announced_where_it_is_drawn(string text)
    {
        var s = Track(AccessibleSession.Start(DataFolder));
        var c = s.Client;
        s.Home();
        s.Open("About");
        var app = s.Window.App;
        var layout = app.WaitFor(l => !l.Animating && l.Toast == null, "the about screen at rest");
        var ratio = layout.Window.PixelRatio;
        var before = Picture.Read(s.Window.Screenshot("toast-before"));

        // a toast shows for seconds; a screenshot that a stalled frame took after it is taken again
        (int X, int Y, int W, int H)? drawn = null;
        for (var attempt = 0; attempt < 3 && drawn == null; attempt++)
        {
            app.WaitFor(l => l.Toast == null, "no toast showing");
            app.Command("toast " + text);
            app.WaitFor(l => l.Toast is { Opacity: >= 1 } t && t.Text == text, "the toast at full opacity");
            var shot = Picture.Read(s.Window.Screenshot("a11y-toast"));
            if (app.Layout?.Toast is { Opacity: >= 1 })
            {
                drawn = Pill(before, shot);
            }
        }

        Assert.NotNull(drawn);
        var toast = c.WaitFor(() => Id("toast"), n => Name(n) == text, "the toast on the bus", 10);
        Assert.Equal("alert", Role(toast));
        var (fx, fy, _, _) = Extents(c.Find(Query("frame", "Coinstack"))!);
        var (tx, ty, tw, th) = Extents(toast);
        var (px, py, pw, ph) = drawn.Value;
        var pill = ((int)Math.Round(px / ratio), (int)Math.Round(py / ratio), (int)Math.Round(pw / ratio), (int)Math.Round(ph / ratio));
        // a pixel either way for the pill's anti-aliased edge
        Assert.True(Math.Abs(tx - fx - pill.Item1) <= 2 && Math.Abs(ty - fy - pill.Item2) <= 2
            && Math.Abs(tw - pill.Item3) <= 2 && Math.Abs(th - pill.Item4) <= 2,
            $"announced at {(tx - fx, ty - fy, tw, th)} in the window, drawn at {pill}");
        Assert.Equal(0, app.Quit());
    }

    // the rows and columns of the pixels that show the pill's fill over a light one that was there
    // (its white text lies inside them): over dark text the fill and its shadow look alike
    private static (int X, int Y, int W, int H)? Pill(Picture before, Picture after)
    {
        var rows = new int[after.Height];
        var columns = new int[after.Width];
        for (var y = 0; y < after.Height; y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                var (was, now) = (before.At(x, y), after.At(x, y));
                if (was.R + was.G + was.B > 3 * 160 && Near(now, Over(ToastOverlay.Fill, was)))
                {
                    rows[y]++;
                    columns[x]++;
                }
            }
        }

        const int Many = 8;
        var (y0, y1) = (Array.FindIndex(rows, n => n >= Many), Array.FindLastIndex(rows, n => n >= Many));
        var (x0, x1) = (Array.FindIndex(columns, n => n >= Many), Array.FindLastIndex(columns, n => n >= Many));
        return y0 < 0 || x0 < 0 ? null : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    private static (byte R, byte G, byte B) Over(Raylib_cs.Color fill, (byte R, byte G, byte B) under)
    {
        var a = fill.A / 255.0;
        byte Mix(byte f, byte u) => (byte)Math.Round(f * a + u * (1 - a));
        return (Mix(fill.R, under.R), Mix(fill.G, under.G), Mix(fill.B, under.B));
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 4 && Math.Abs(a.G - b.G) <= 4 && Math.Abs(a.B - b.B) <= 4;

    private sealed record Picture(int Width, int Height, byte[] Rgb)
    {
        public (byte R, byte G, byte B) At(int x, int y)
        {
            var i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }

        // a PNG's size from its header, its pixels through ffmpeg
        public static Picture Read(string png)
        {
            var header = File.ReadAllBytes(png).AsSpan(16, 8);
            var (w, h) = (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-i", png, "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1" })
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
            using var pixels = new MemoryStream();
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.BaseStream.CopyTo(pixels);
            p.WaitForExit(60_000);
            return pixels.Length == (long)w * h * 3
                ? new Picture(w, h, pixels.ToArray())
                : throw new InvalidOperationException($"{png}: {pixels.Length} bytes of pixels for {w}x{h}: {errors.GetAwaiter().GetResult()}");
        }
    }
}
