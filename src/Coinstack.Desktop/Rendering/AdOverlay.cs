using System.Globalization;
using System.Numerics;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws the playing advertisement over the whole canvas: an animated scene of our own, the
/// "Sponsored video" tag, what the ad pays, a progress bar with the seconds left and the close
/// control. The moving decoration keeps to the band above the headline, so it never crosses a text.
/// </summary>
public sealed class AdOverlay(Painter painter, IconPainter icons) : IDisposable
{
    /// <summary>Where the close control sits, in canvas units: the top right corner of the canvas.</summary>
    public static Rect CloseRect(Size canvas) => new(canvas.Width - 56, 18, 40, 40);

    private float CanvasWidth => painter.CanvasSize.Width;

    private float CanvasHeight => painter.CanvasSize.Height;

    private static readonly Color White = new(255, 255, 255, 255);
    private readonly List<Vector2> _pts = [];
    private readonly AdSprites _sprites = new(painter, icons);

    /// <summary>Readies the scene's sprites for the pixel scale; call before the window's drawing begins.</summary>
    public void Prepare(float pixelScale) => _sprites.Prepare(pixelScale);

    /// <summary>The headline's top, in canvas units; the decoration stays above it.</summary>
    public const float HeadlineY = 444;

    /// <param name="offer">What the ad pays ("Watch to the end: +15"), or null when it pays nothing.</param>
    public void Draw(AdPlayback ad, double time, bool closeHovered, string? offer)
    {
        var t = (float)time;
        var hue = 255f + 25f * MathF.Sin(t * 0.35f);
        var top = Raylib.ColorFromHSV(hue, 0.72f, 0.62f);
        var bottom = Raylib.ColorFromHSV(hue + 45, 0.8f, 0.28f);
        painter.FillBackground(top, bottom);
        Scene(t);
        Tag(ad, offer);
        Progress(ad);
        Close(ad, closeHovered);
    }

    private void Scene(float t)
    {
        Sprite.BeginGroup(painter);

        // soft floating bubbles behind the headline
        for (var i = 0; i < 5; i++)
        {
            var phase = i * 1.7f;
            var x = CanvasWidth * (0.15f + 0.7f * (0.5f + 0.5f * MathF.Sin(t * (0.25f + i * 0.04f) + phase)));
            var size = 52 + 36 * (i % 3);
            var top = 76 + size / 2f;
            var bottom = HeadlineY - 16 - size / 2f;
            var y = top + (bottom - top) * (0.5f + 0.5f * MathF.Cos(t * (0.2f + i * 0.03f) + phase * 1.3f));
            var scale = size / AdSprites.BubbleSize;
            _sprites.Bubble?.Draw(painter, new Vector2(x, y), scale, scale, White, (22 + 6 * (i % 3)) / 255f);
        }

        // a coin that bounces and turns, with rings pulsing out from it
        var centre = new Vector2(CanvasWidth / 2, 262 + 14 * MathF.Sin(t * 2.4f));
        var turn = 0.35f + 0.65f * MathF.Abs(MathF.Cos(t * 1.6f));
        _sprites.Coin?.Draw(painter, centre, turn, 1, White, 1);
        Sprite.EndGroup();
        for (var k = 0; k < 2; k++)
        {
            var pulse = (t * 0.6f + k / 2f) % 1f;
            var r = 76 + 64 * pulse;
            Shapes.Ellipse(_pts, centre, r, r, 40);
            painter.StrokePath(_pts, 1.6f, new Color(255, 214, 92, (int)(170 * (1 - pulse))), closed: true);
        }

        Centered("Sponsored video", HeadlineY, 30, White, true);
        Centered("Watch, spin and collect coins", HeadlineY + 44, 17, new Color(255, 255, 255, 210), false);
    }

    private void Tag(AdPlayback ad, string? offer)
    {
        var text = "Sponsored video";
        var w = painter.Measure(text, 13, true) + 24;
        var tag = new Rect(16, 24, w, 28);
        painter.FillRect(tag, 14, new Color(0, 0, 0, 90));
        painter.DrawText(text, new Vector2(tag.X + 12, tag.Y + 7), 13, White, true);
        if (offer != null)
        {
            // what the ad pays, from before it plays to its end
            var size = 17f;
            var pw = painter.Measure(offer, size, true) + 56;
            var pill = new Rect((CanvasWidth - pw) / 2, HeadlineY + 90, pw, 40);
            painter.FillRect(pill, 20, new Color(0, 0, 0, 90));
            icons.Draw("coin", new Rect(pill.X + 10, pill.Y + 8, 24, 24), new Rgba(245, 179, 1));
            painter.DrawLabel(pill with { X = pill.X + 38, Width = pill.Width - 48 }, offer, size, new Color(255, 214, 92, 255), TextAlign.Center, true, false);
        }

        if (ad.Kind == AdKind.Rewarded)
        {
            var hint = ad.CanClose ? "Closing now forfeits your reward" : "Watch to the end for your reward";
            Centered(hint, HeadlineY + 148, 15, new Color(255, 255, 255, 230), false);
        }
    }

    private void Progress(AdPlayback ad)
    {
        var track = new Rect(24, CanvasHeight - 64, CanvasWidth - 48, 8);
        painter.FillRect(track, 4, new Color(255, 255, 255, 60));
        var fill = track with { Width = Math.Max(8, track.Width * (float)ad.Progress) };
        painter.FillRect(fill, 4, new Color(255, 214, 92, 255), new Color(245, 179, 1, 255));
        var left = (int)Math.Ceiling(ad.SecondsLeft);
        var label = left == 1 ? "1 second left" : string.Create(CultureInfo.InvariantCulture, $"{left} seconds left");
        painter.DrawLabel(new Rect(24, CanvasHeight - 96, CanvasWidth - 48, 24), label, 14, new Color(255, 255, 255, 220), TextAlign.Right, false, false);
    }

    private void Close(AdPlayback ad, bool hovered)
    {
        var r = CloseRect(painter.CanvasSize);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        painter.FillCircle(c, r.Width / 2, new Color(0, 0, 0, ad.CanClose ? (hovered ? 150 : 110) : 70));
        if (!ad.CanClose)
        {
            // the ring fills up until the ad may be closed
            var wait = (float)Math.Ceiling(ad.SecondsUntilClose);
            var done = ad.CloseAfter > 0 ? 1 - (float)(ad.SecondsUntilClose / ad.CloseAfter) : 1;
            Shapes.Ellipse(_pts, c, r.Width / 2 - 3, r.Width / 2 - 3, 40);
            painter.StrokePath(_pts, 3, new Color(255, 255, 255, 50), closed: true);
            if (done > 0.005f)
            {
                Shapes.Arc(_pts, c, r.Width / 2 - 3, -MathF.PI / 2, -MathF.PI / 2 + MathF.Tau * done, 40);
                painter.StrokePath(_pts, 3, new Color(255, 255, 255, 200), roundCaps: true);
            }

            var n = wait.ToString(CultureInfo.InvariantCulture);
            painter.DrawLabel(r, n, 16, White, TextAlign.Center, true, false);
            return;
        }

        var d = r.Width * 0.17f;
        _pts.Clear();
        _pts.Add(c + new Vector2(-d, -d));
        _pts.Add(c + new Vector2(d, d));
        painter.StrokePath(_pts, 3, White, roundCaps: true);
        _pts.Clear();
        _pts.Add(c + new Vector2(d, -d));
        _pts.Add(c + new Vector2(-d, d));
        painter.StrokePath(_pts, 3, White, roundCaps: true);
    }

    private void Centered(string text, float y, float size, Color color, bool bold) =>
        painter.DrawLabel(new Rect(20, y, CanvasWidth - 40, size * 1.4f), text, size, color, TextAlign.Center, bold, false);

    public void Dispose() => _sprites.Dispose();
}
