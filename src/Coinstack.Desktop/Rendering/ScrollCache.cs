using System.Numerics;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// The drawn content of each scrolling view, kept in a texture of its own so that a frame that
/// only scrolls copies the part in view instead of drawing every card again. The texture holds a
/// band of the content, the part in view and up to half a view's height above and below it, so its
/// memory follows the window and not the length of the list; a scroll that leaves the band draws
/// it again around the new offset. The copy is
/// valid while nothing but scroll offsets changed (the process's content version), the same
/// button is hovered and pressed, and the content drew nothing that changes by itself. The
/// content is drawn over the uniform colour behind the view, so the copy is opaque and
/// blends nothing twice.
/// </summary>
public sealed class ScrollCache : IDisposable
{
    /// <summary>Views wider or taller than this many pixels are drawn live.</summary>
    public const int MaxPixels = 8192;

    /// <summary>
    /// How much content the band holds above and below the part in view, in views' heights: a view
    /// scrolled four units a frame draws it again about once a second.
    /// </summary>
    public const float Margin = 0.5f;

    private readonly Dictionary<ScrollView, Entry> _entries = [];
    private readonly HashSet<ScrollView> _used = [];
    private readonly List<RenderTexture2D> _dead = [];

    /// <summary>Draws the view's content from the cache when it is still valid; false when the caller must draw it.</summary>
    public bool TryDraw(ScrollView view, Rect r, float unit, Key key)
    {
        _used.Add(view);
        if (!_entries.TryGetValue(view, out var e) || e.Key != key || !Fits(e, r, view, unit) || !Holds(e, view, r))
        {
            return false;
        }

        Blit(e, view, r, unit, Vector2.Zero, 1);
        return true;
    }

    /// <summary>
    /// Copies the part in view onto the window, whose canvas starts at <paramref name="origin"/> with
    /// <paramref name="ratio"/> pixels per window unit; the cache must hold the view's content.
    /// </summary>
    public void Copy(ScrollView view, Rect r, float unit, Vector2 origin, float ratio)
    {
        if (_entries.TryGetValue(view, out var e))
        {
            Blit(e, view, r, unit, origin, ratio);
        }
    }

    /// <summary>Whether content of this size can be cached at all.</summary>
    public static bool Cacheable(ScrollView view, Rect r, float unit) =>
        view.Cached && r.Width > 0 && r.Height > 0 && view.ContentHeight > 0 && r.Height * unit <= MaxPixels && r.Width * unit <= MaxPixels;

    /// <summary>Whether the view's cached band, drawn for the same size, holds the part now in view.</summary>
    public bool Covers(ScrollView view, Rect r) =>
        _entries.TryGetValue(view, out var e) && e.Key != default && Fits(e, r, view, e.Key.Unit) && Holds(e, view, r);

    /// <summary>
    /// The band of content, in the view's units from the content's top, that a texture drawn now
    /// would hold: the view's height at the current offset and a margin around it, kept inside the
    /// content and on whole pixels.
    /// </summary>
    public static (float Top, int Pixels) Band(ScrollView view, Rect r, float unit) =>
        Band(view.Offset, view.ContentHeight, r.Height, unit);

    /// <summary><see cref="Band(ScrollView, Rect, float)"/> of a view <paramref name="height"/> tall scrolled to <paramref name="offset"/>.</summary>
    public static (float Top, int Pixels) Band(float offset, float content, float height, float unit)
    {
        var rows = (int)MathF.Ceiling(content * unit);
        var pixels = Math.Min(rows, Math.Min(MaxPixels, (int)MathF.Ceiling(height * unit * (1 + 2 * Margin))));
        var top = Math.Clamp(MathF.Round((offset - height * Margin) * unit), 0, rows - pixels);
        return (top / unit, pixels);
    }

    /// <summary>Whether a band of <paramref name="pixels"/> rows from <paramref name="top"/> holds every row the view shows at the offset.</summary>
    public static bool Holds(float top, int pixels, float offset, float content, float height, float unit)
    {
        var row = MathF.Round(offset * unit) - MathF.Round(top * unit);
        var shown = MathF.Min(MathF.Round(height * unit), MathF.Ceiling(content * unit) - MathF.Round(offset * unit));
        return row >= 0 && row + shown <= pixels;
    }

    /// <summary>
    /// Draws the content's band (see <see cref="Band"/>, which the caller may use to skip what lies
    /// outside it) into the view's texture with <paramref name="draw"/> (in canvas units, the
    /// painter set to the texture), then copies the part in view onto <paramref name="target"/>.
    /// </summary>
    public void Fill(ScrollView view, Rect r, float unit, Key key, Color background, Painter painter, RenderTexture2D target, Action draw)
    {
        var w = (int)MathF.Ceiling(r.Width * unit);
        var (top, h) = Band(view, r, unit);

        // what is batched belongs to the target: it goes there before a texture is made, which
        // binds framebuffers of its own
        painter.SuspendClip();
        painter.End();
        Raylib.EndTextureMode();
        Release();
        if (!_entries.TryGetValue(view, out var e) || e.Texture.Texture.Width != w || e.Texture.Texture.Height != h)
        {
            if (e != null)
            {
                Raylib.UnloadRenderTexture(e.Texture);
            }

            e = new Entry { Texture = ColorTarget.Load(w, h) };
            Raylib.SetTextureFilter(e.Texture.Texture, TextureFilter.Point);
            _entries[view] = e;
        }

        Raylib.BeginTextureMode(e.Texture);
        Raylib.ClearBackground(background);
        // the band starts on a whole pixel: its content is drawn where the whole content would be, moved by whole rows
        painter.Begin(new Vector2(-r.X * unit, -r.Y * unit - MathF.Round(top * unit)), unit, 1);
        draw();
        painter.End();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(target);
        painter.Begin(Vector2.Zero, unit, 1);
        painter.ResumeClip();
        e.Key = key;
        e.Width = r.Width;
        e.Height = view.ContentHeight;
        e.Top = top;
        Blit(e, view, r, unit, Vector2.Zero, 1);
    }

    /// <summary>Makes the next frame draw the view's content anew.</summary>
    public void Forget(ScrollView view)
    {
        if (_entries.TryGetValue(view, out var e))
        {
            e.Key = default;
        }
    }

    /// <summary>
    /// Forgets the views not drawn since the last call (their screen has gone); their textures go
    /// at <see cref="Release"/>, outside the drawing, since unloading one binds framebuffers.
    /// </summary>
    public void EndFrame()
    {
        // the usual frame drew every view held: nothing to forget, nothing allocated
        var stale = false;
        foreach (var view in _entries.Keys)
        {
            stale |= !_used.Contains(view);
        }

        if (!stale)
        {
            _used.Clear();
            return;
        }

        foreach (var view in _entries.Keys.Where(v => !_used.Contains(v)).ToArray())
        {
            _dead.Add(_entries[view].Texture);
            _entries.Remove(view);
        }

        _used.Clear();
    }

    /// <summary>Unloads the textures of forgotten views; call with no target bound.</summary>
    public void Release()
    {
        foreach (var t in _dead)
        {
            Raylib.UnloadRenderTexture(t);
        }

        _dead.Clear();
    }

    public void Dispose()
    {
        Release();
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadRenderTexture(e.Texture);
        }

        _entries.Clear();
    }

    private static bool Fits(Entry e, Rect r, ScrollView view, float unit) =>
        Math.Abs(e.Width - r.Width) < 0.01f && Math.Abs(e.Height - view.ContentHeight) < 0.01f
        && e.Texture.Texture.Width == (int)MathF.Ceiling(r.Width * unit);

    // the rows in view, as the blit copies them, lie inside the band
    private static bool Holds(Entry e, ScrollView view, Rect r) =>
        Holds(e.Top, e.Texture.Texture.Height, view.Offset, e.Height, r.Height, e.Key.Unit);

    private static void Blit(Entry e, ScrollView view, Rect r, float unit, Vector2 origin, float ratio)
    {
        var tex = e.Texture.Texture;
        var top = MathF.Round(view.Offset * unit) - MathF.Round(e.Top * unit);
        var height = MathF.Min(MathF.Round(r.Height * unit), tex.Height - top);
        // a render texture is stored bottom up: its rows are read from the bottom
        var source = new Rectangle(0, tex.Height - top - height, tex.Width, -height);
        var dest = new Rectangle(origin.X + MathF.Round(r.X * unit) / ratio, origin.Y + MathF.Round(r.Y * unit) / ratio, tex.Width / ratio, height / ratio);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>What the drawing of a view's content depends on besides its own objects.</summary>
    public readonly record struct Key(long ContentVersion, object? Hovered, object? Pressed, object? Focused, float Unit);

    private sealed class Entry
    {
        public RenderTexture2D Texture { get; set; }

        public Key Key { get; set; }

        public float Width { get; set; }

        public float Height { get; set; }

        /// <summary>Where the band starts, in the view's units from the content's top.</summary>
        public float Top { get; set; }
    }
}
