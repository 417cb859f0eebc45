using System.Numerics;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Scrolling views: the children moved up by the view's offset and clipped to its rectangle,
/// those wholly outside it skipped, and a slim bar that shows where the view is. Where it can,
/// the content is drawn once into a texture (<see cref="ScrollCache"/>) and each frame copies the
/// part in view, and a frame in which only the view scrolled is composed on the window from the
/// tree's texture and that copy (<see cref="ScrollOnly"/>) without drawing the tree again, as long
/// as the part in view stays inside the band of content the texture holds.
/// </summary>
public sealed partial class TreeRenderer
{
    private const float Reach = 24;

    private Rect? _clip;
    private int _scrollDepth;
    private int _views;
    private (ScrollView View, Rect Rect)? _cached;
    private bool _drawnOver;

    /// <summary>The texture the tree is drawn into; a scrolling view's cached content is copied onto it.</summary>
    public RenderTexture2D? Target { get; set; }

    /// <summary>
    /// The one scrolling view of the last drawing when a frame that only scrolls it can be composed
    /// from the textures: its content was cached and nothing was drawn over it.
    /// </summary>
    public (ScrollView View, Rect Rect)? ScrollOnly =>
        _views == 1 && !_drawnOver && _cached is { } c && scrolls.Covers(c.View, c.Rect) ? c : null;

    /// <summary>The view's content as it is scrolled now and its bar, onto the current target (the window).</summary>
    public void ComposeScrolled(ScrollView view, Rect r, Vector2 origin, float unit, float ratio)
    {
        scrolls.Copy(view, r, unit, origin, ratio);
        painter.Begin(origin, unit / ratio, ratio);
        DrawScrollbar(view, r);
        painter.End();
    }

    private void BeginScrolls()
    {
        _views = 0;
        _cached = null;
        _drawnOver = false;
    }

    // anything drawn after the view that overlaps it would be lost by a composed frame
    private void NoteDrawnOver(ScreenObject o, Rect r)
    {
        if (_cached is { } c && _scrollDepth == 0 && (o.Style != null || o.Widget != null) && !c.Rect.Intersect(r).IsEmpty)
        {
            _drawnOver = true;
        }
    }

    private void DrawScrolled(ScreenObject o, ScrollView view, Rect r)
    {
        var unit = painter.PixelScale;
        var background = Behind(o);
        var cacheable = Target is { } target && _scrollDepth == 0 && _transforms == 0 && painter.Alpha >= 1
            && background != null && ScrollCache.Cacheable(view, r, unit);
        if (_scrollDepth == 0)
        {
            _views++;
        }

        var key = new ScrollCache.Key(o.Process.ContentVersion, Inside(o, Hovered), Inside(o, Pressed), Inside(o, Focused), unit);
        var live = !cacheable;
        if (cacheable && !scrolls.TryDraw(view, r, unit, key))
        {
            var (blink, countdown, spinning, counting) = (_fields.NextBlinkAt, _countdownChange, _spinning, _counts.IsAnimating);
            _countdownChange = null;
            var outer = _clip;
            // only what reaches into the band is drawn into it
            var (top, pixels) = ScrollCache.Band(view, r, unit);
            _clip = new Rect(r.X, r.Y + top, r.Width, pixels / unit);
            _scrollDepth++;
            scrolls.Fill(view, r, unit, key, background!.Value.ToColor(), painter, Target!.Value, () =>
            {
                foreach (var child in o.Children)
                {
                    DrawObject(child, new Vector2(r.X, r.Y));
                }
            });
            _scrollDepth--;
            _clip = outer;

            // content that changes by itself (a caret, a countdown, a spinner, a count) is drawn anew every time
            if (_fields.NextBlinkAt != blink || _countdownChange != null || (_spinning && !spinning) || (_counts.IsAnimating && !counting))
            {
                scrolls.Forget(view);
                live = true;
            }

            _countdownChange = Earliest(_countdownChange, countdown);
        }
        else if (!cacheable)
        {
            var outer = _clip;
            _clip = outer is { } c ? c.Intersect(r) : r;
            _scrollDepth++;
            painter.PushClip(r);
            var origin = new Vector2(r.X, r.Y - view.Offset);
            foreach (var child in o.Children)
            {
                DrawObject(child, origin);
            }

            painter.PopClip();
            _scrollDepth--;
            _clip = outer;
        }

        DrawScrollbar(view, r);
        if (_scrollDepth == 0 && !live)
        {
            _cached = (view, r);
        }
    }

    private void DrawScrollbar(ScrollView view, Rect r)
    {
        if (view.MaxOffset > 0)
        {
            var track = r.Height - 8;
            var thumb = Math.Max(32, track * view.ViewportHeight / view.ContentHeight);
            var y = r.Y + 4 + (track - thumb) * view.Offset / view.MaxOffset;
            painter.FillRect(new Rect(r.X + r.Width - 6, y, 4, thumb), 2, WidgetLook.ScrollThumb);
        }
    }

    // the uniform, opaque colour the view is drawn over, if there is one
    private static Rgba? Behind(ScreenObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Style?.Fill is { } fill)
            {
                return fill.A == 255 && p.Style.FillBottom == null ? fill : null;
            }
        }

        return null;
    }

    private static T? Inside<T>(ScreenObject view, T? b) where T : Widget
    {
        for (var p = b?.Owner; p != null; p = p.Parent)
        {
            if (p == view)
            {
                return b;
            }
        }

        return null;
    }
}
