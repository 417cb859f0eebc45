/*
 * Paints one frame of the ad from back to front: the stage, the picture or a black box, the
 * spinner, status and title, then the tag, offer, progress, mute and close parts. Places and texts
 * come from the AdScreen passed to Draw, whose ControlAt tests clicks against the same rectangles,
 * so a control is moved there and not here. Between frames this class holds the video texture and
 * a scratch point list that the private methods share.
 */
using System.Numerics;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws the ad up over the whole canvas from its <see cref="AdScreen"/>: the video letterboxed
/// on a dark stage (a spinner while it loads or buffers), the "Sponsored video" tag, mute and
/// close controls, what the ad pays, what a close does now, and the time left with its bar.
/// </summary>
public sealed class AdOverlay(Painter painter, IconPainter icons) : IDisposable
{
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Gold = new(255, 214, 92, 255);
    /// <summary>
    /// Scratch path reused by the shapes drawn here: each is built and painted before the next one
    /// overwrites the points, so a path can't be kept across a call to Line or Shapes.
    /// </summary>
    private readonly List<Vector2> _pts = [];

    /// <summary>The decoded picture the overlay shows; the frame loop uploads each new frame into it.</summary>
    public VideoTexture Video { get; } = new();

    public void Draw(AdScreen screen, double time, AdControl? hovered)
    {
        var video = screen.Video;
        // Having a picture is not enough: until the ad has started, the black box below covers the
        // video's place even if the texture already holds one.
        var picture = Video.HasPicture && screen.Ad.HasStarted;
        // the picture is opaque: the stage is filled only around it
        painter.FillBackground(new Color(16, 12, 34, 255), new Color(6, 4, 14, 255), picture ? video : null);
        if (picture)
        {
            Video.Draw(painter, video);
        }
        else
        {
            painter.FillRect(video, 0, new Color(0, 0, 0, 255));
        }

        if (screen.Spinning)
        {
            Spinner(new Vector2(video.X + video.Width / 2, video.Y + video.Height / 2 - 14), (float)time);
        }

        if (screen.Status is { } status)
        {
            // With the spinner, whose centre is 14 above the middle and radius 18, the pill starts
            // 22 below the middle and clears it; alone, it spans -12 to +16, about the middle.
            var y = video.Y + video.Height / 2 + (screen.Spinning ? 22 : -12);
            // Text plus 16 of padding a side, capped so that 12 of the video stays free at each
            // edge: a 360 wide video allows 336.
            var w = Math.Min(video.Width - 24, painter.Measure(status, 15, true) + 32);
            var pill = new Rect(video.X + (video.Width - w) / 2, y, w, 28);
            painter.FillRect(pill, 14, new Color(0, 0, 0, 150));
            painter.DrawLabel(pill, status, 15, White, TextAlign.Center, true, false);
        }

        if (screen.TitleBox is { } title)
        {
            // TitleBox is null for a blank title, so Title can't be null here.
            painter.DrawLabel(title, screen.Ad.Title!, 16, new Color(255, 255, 255, 235), TextAlign.Center, true, false);
        }

        Tag(screen);
        Offer(screen);
        Progress(screen);
        Mute(screen, hovered == AdControl.Mute);
        Close(screen, hovered == AdControl.Close);
    }

    private void Spinner(Vector2 c, float t)
    {
        const float r = 18;
        Shapes.Ellipse(_pts, c, r, r, 40);
        painter.StrokePath(_pts, 4, new Color(255, 255, 255, 50), closed: true);
        // The angle follows from the time alone, with no state kept: 5 radians per unit of time, a
        // turn about every 1.26, with an arc of 216 degrees.
        var start = t * 5f;
        Shapes.Arc(_pts, c, r, start, start + MathF.PI * 1.2f, 30);
        painter.StrokePath(_pts, 4, Gold, roundCaps: true);
    }

    private void Tag(AdScreen screen)
    {
        var w = painter.Measure(screen.TagText, 13, true) + 24;
        // The rectangle's own width is replaced by the measured text plus 12 a side, so the tag
        // fits either wording.
        var tag = screen.Tag with { Width = w };
        painter.FillRect(tag, 14, new Color(255, 255, 255, 30));
        painter.DrawText(screen.TagText, new Vector2(tag.X + 12, tag.Y + 7), 13, White, true);
    }

    private void Offer(AdScreen screen)
    {
        if (screen.Wording.Offer is { } offer)
        {
            var size = 17f;
            var slot = screen.Offer;
            var pw = Math.Min(slot.Width, painter.Measure(offer, size, true) + 56);
            var pill = new Rect(slot.X + (slot.Width - pw) / 2, slot.Y, pw, slot.Height);
            painter.FillRect(pill, 20, new Color(255, 255, 255, 26));
            icons.Draw("coin", new Rect(pill.X + 10, pill.Y + 8, 24, 24), new Rgba(245, 179, 1));
            // The coin takes 10 to 34 from the left; the label starts at 38 and ends 10 before the
            // right edge. Text 100 wide gives a pill of 156 and a label of 108.
            painter.DrawLabel(pill with { X = pill.X + 38, Width = pill.Width - 48 }, offer, size, Gold, TextAlign.Center, true, false);
        }

        if (screen.HintText is { } hint)
        {
            painter.DrawLabel(screen.Hint, hint, 15, new Color(255, 255, 255, 220), TextAlign.Center, false, false);
        }
    }

    private void Progress(AdScreen screen)
    {
        var track = screen.ProgressBar;
        painter.FillRect(track, 4, new Color(255, 255, 255, 50));
        if (screen.Ad.HasStarted)
        {
            // At least 8 wide, twice the corner radius, so a barely started bar keeps its round
            // ends: 1 % of a 400 track would be 4.
            var fill = track with { Width = Math.Max(8, track.Width * (float)screen.Ad.Progress) };
            painter.FillRect(fill, 4, Gold, new Color(245, 179, 1, 255));
        }

        painter.DrawLabel(screen.TimeLeft, screen.TimeLeftText, 14, new Color(255, 255, 255, 220), TextAlign.Right, false, false);
    }

    private void Mute(AdScreen screen, bool hovered)
    {
        var r = screen.Mute;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        painter.FillCircle(c, r.Width / 2, new Color(255, 255, 255, hovered ? 60 : 34));
        // a speaker: its box and cone, then waves or a cross
        _pts.Clear();
        _pts.Add(c + new Vector2(-10, -4));
        _pts.Add(c + new Vector2(-5, -4));
        _pts.Add(c + new Vector2(1, -10));
        _pts.Add(c + new Vector2(1, 10));
        _pts.Add(c + new Vector2(-5, 4));
        _pts.Add(c + new Vector2(-10, 4));
        painter.FillPolygon(_pts, White);
        if (screen.Ad.Muted)
        {
            // The cross shows that the sound is off now, while MuteName names what a click would
            // do.
            Line(c + new Vector2(5, -5), c + new Vector2(13, 5));
            Line(c + new Vector2(13, -5), c + new Vector2(5, 5));
        }
        else
        {
            Shapes.Arc(_pts, c + new Vector2(1, 0), 7, -0.9f, 0.9f, 12);
            painter.StrokePath(_pts, 2, White, roundCaps: true);
            Shapes.Arc(_pts, c + new Vector2(1, 0), 12, -0.9f, 0.9f, 14);
            painter.StrokePath(_pts, 2, White, roundCaps: true);
        }
    }

    private void Close(AdScreen screen, bool hovered)
    {
        var r = screen.Close;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var ad = screen.Ad;
        // While the ad can't be closed the disc stays at its faintest and ignores the pointer.
        painter.FillCircle(c, r.Width / 2, new Color(255, 255, 255, ad.CanClose ? (hovered ? 70 : 40) : 20));
        if (!ad.CanClose)
        {
            // the ring fills up until the ad may be closed
            var wait = (float)Math.Ceiling(ad.SecondsUntilClose);
            // The share of the wait already over: 2 seconds left of 5 gives 0.6. It stays 0 before
            // the ad starts, and a CloseAfter of 0 never reaches the division.
            var done = ad.CloseAfter > 0 && ad.HasStarted ? 1 - (float)(ad.SecondsUntilClose / ad.CloseAfter) : 0;
            Shapes.Ellipse(_pts, c, r.Width / 2 - 3, r.Width / 2 - 3, 40);
            painter.StrokePath(_pts, 3, new Color(255, 255, 255, 50), closed: true);
            if (done > 0.005f)
            {
                // Starts at the top, a quarter turn before angle 0; 0.6 done sweeps 216 degrees.
                Shapes.Arc(_pts, c, r.Width / 2 - 3, -MathF.PI / 2, -MathF.PI / 2 + MathF.Tau * done, 40);
                painter.StrokePath(_pts, 3, new Color(255, 255, 255, 200), roundCaps: true);
            }

            var n = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
            painter.DrawLabel(r, n, 16, White, TextAlign.Center, true, false);
            // Leaves before the cross is drawn, so the countdown and the cross never overlap.
            return;
        }

        var d = r.Width * 0.17f;
        Line(c + new Vector2(-d, -d), c + new Vector2(d, d));
        Line(c + new Vector2(d, -d), c + new Vector2(-d, d));
    }

    private void Line(Vector2 a, Vector2 b)
    {
        _pts.Clear();
        _pts.Add(a);
        _pts.Add(b);
        painter.StrokePath(_pts, 3, White, roundCaps: true);
    }

    /// <summary>
    /// Only the texture made here is released; the painter and icons were passed in and are left
    /// alone.
    /// </summary>
    public void Dispose() => Video.Dispose();
}
