using System.Numerics;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Puts frames on the window, at a cost that follows what changes. The widget tree is drawn
/// into a texture only when something visible changed (the process's visual version, the
/// hovered or pressed button, the window's size, a panel animating in, the caret blinking);
/// overlays that animate (the ad player, a toast) are drawn over it each frame they show.
/// When nothing changed the frame is not put on the window again: the window keeps showing
/// it, and copying the same pixels costs several milliseconds a frame with a software
/// renderer. The texture is presented again whenever the host forces it (the window exposed,
/// focus or the mouse coming back), and, where exposes are not heard (<see cref="KeepAlive"/>),
/// every <see cref="KeepAliveSeconds"/>, so a window uncovered on a desktop without a
/// compositor is whole again at once or within that time.
/// </summary>
public sealed class Presenter : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly DrawnState _drawn;
    private readonly FlatShader _flat;
    private readonly Painter _painter;
    private readonly FontMeasurer _measurer;
    private bool _rescaled;
    private readonly IconPainter _icons;
    private readonly WindowLook _look;
    private readonly TreeRenderer _tree;
    private readonly ScrollCache _scrolls = new();
    private readonly ToastOverlay _toast;
    private readonly AdOverlay _ad;
    private RenderTexture2D _target;
    private float _pixelScale;
    private long _drawnVersion = -1;
    private long _drawnContent = -1;
    private (ScrollView View, Rect Rect)? _composed;
    private Button? _drawnHover;
    private Button? _drawnPressed;
    private Widget? _drawnFocus;
    private bool _drawnSplash;
    private double _presentedAt = double.NegativeInfinity;

    public const double KeepAliveSeconds = 0.5;

    /// <summary>Puts an unchanged frame on the window every <see cref="KeepAliveSeconds"/>; off where the host hears exposes.</summary>
    public bool KeepAlive { get; set; } = true;

    /// <summary>The rate a waiting ad's spinner turns at; a playing ad is put on the window with each of its pictures.</summary>
    public const double VideoFps = 30;

    // a paused or playing ad's texts (the seconds left) change at most this often between pictures
    private const double AdTextSeconds = 0.25;

    private bool _adCloseShown;

    /// <summary>The texture the ad's video pictures go into.</summary>
    public VideoTexture AdVideo => _ad.Video;
    private AdControl? _adHovered;

    /// <param name="drawn">Told the process's visual version each time the tree is on the window as it is.</param>
    public Presenter(FontLibrary fonts, WindowLook look, DrawnState drawn)
    {
        _fonts = fonts;
        _drawn = drawn;
        _look = look;
        _flat = new FlatShader();
        _painter = new Painter(fonts, _flat);
        _measurer = new FontMeasurer(fonts);
        _icons = new IconPainter(_painter);
        _tree = new TreeRenderer(_painter, _icons, _scrolls, drawn);
        _toast = new ToastOverlay(_painter);
        _ad = new AdOverlay(_painter, _icons);
    }

    /// <summary>Measures text with the window's fonts at its current scale, for the layout pass.</summary>
    public ITextMeasurer Measurer => _measurer;

    /// <summary>
    /// Follows the window's scale before a frame lays out: text is rasterised per pixel size, so at
    /// a new scale the old sizes are dropped and every text is measured again (a box fitted to
    /// "3479" at one scale may be too narrow for it at another).
    /// </summary>
    public void Rescale(Viewport viewport, AppProcess process)
    {
        var scale = viewport.PixelWidth / viewport.CanvasSize.Width;
        if (_rescaled && MathF.Abs(scale - _measurer.PixelScale) <= 1e-4f)
        {
            return;
        }

        // the sizes rasterised ahead for the first screen are those of the first scale: kept
        if (_rescaled)
        {
            _fonts.Clear();
        }

        _rescaled = true;
        _measurer.PixelScale = scale;
        process.MarkVisualChange();
    }

    /// <summary>Where a click at canvas x puts the caret in a field as last drawn.</summary>
    public int? CaretAt(InputField field, float x) => _tree.CaretAt(field, x);

    /// <summary>Whether the label was cut with an ellipsis when last drawn (null: not drawn yet).</summary>
    public bool? WasCut(Label label) => _tree.WasCut(label);

    /// <summary>The size a label was last drawn at, in canvas units.</summary>
    public float? DrawnSize(Label label) => _tree.DrawnSize(label);

    /// <summary>Times the tree was drawn into the texture.</summary>
    public long Redraws { get; private set; }

    /// <summary>Whether the last frame drew the tree anew.</summary>
    public bool Redrew { get; private set; }

    /// <summary>Whether the tree's drawing is changing by itself (a panel animating in).</summary>
    public bool TreeAnimating { get; private set; }

    /// <summary>Frames put on the window.</summary>
    public long Presents { get; private set; }

    /// <summary>Draws what changed and puts the frame on the window when there is anything new to show; answers whether it did.</summary>
    public bool Present(AppProcess process, Viewport viewport, double now, FrameOverlays overlays, bool force, Action? beforeSwap = null)
    {
        _painter.CanvasSize = viewport.CanvasSize;
        var resized = EnsureTarget(viewport);
        var splash = process.Root == null;
        var covered = overlays.Ad != null;
        var others = resized
            || splash != _drawnSplash
            || !ReferenceEquals(overlays.Hovered, _drawnHover)
            || !ReferenceEquals(overlays.Pressed, _drawnPressed)
            || !ReferenceEquals(overlays.Focused, _drawnFocus)
            || (_tree.NextChangeAt is { } at && now >= at);
        var dirty = others || process.VisualVersion != _drawnVersion;
        Rect? only = null;
        var scrolled = dirty && !covered ? ScrollOnly(process, others, splash) : null;
        if (dirty && !others && !covered && !splash && scrolled == null)
        {
            // a turning wheel changes nothing else: only its square is drawn again, or nothing at
            // all in the frame between two of its ticks, which looks as the frame before
            only = _tree.OnlyWheelChanged(process, out var same);
            if (same)
            {
                _drawnVersion = process.VisualVersion;
                _drawn.Version = _drawnVersion;
                dirty = false;
            }
        }

        Redrew = dirty && !covered;
        var overlay = covered || overlays.Toasts.IsShowing;
        var controlChanged = AdControlChanged(overlays);
        // a playing ad is put on the window with each new picture; one that waits turns its spinner at the video rate
        var wait = overlays.Toasts.IsShowing || overlays.AdNewFrame ? 0
            : overlays.Ad is { } up ? (up.Spinning ? 1 / VideoFps - 0.004 : AdTextSeconds)
            : KeepAlive ? KeepAliveSeconds : double.PositiveInfinity;
        if (!Redrew && !force && !controlChanged && now - _presentedAt < wait)
        {
            return false;
        }

        if (Redrew)
        {
            _composed = scrolled;
            if (scrolled == null)
            {
                DrawTree(process, now, overlays, splash, only);
            }
            else
            {
                // only a scrolling view moved: the window is composed from the textures below
                _drawnVersion = process.VisualVersion;
                _drawn.Version = _drawnVersion;
            }
        }

        _presentedAt = now;
        Presents++;
        Raylib.BeginDrawing();
        try
        {
            var origin = viewport.Origin;
            var size = new Vector2(_target.Texture.Width, _target.Texture.Height) / viewport.PixelRatio;
            if (origin.X > 0 || origin.Y > 0 || size.X < viewport.WindowWidth || size.Y < viewport.WindowHeight)
            {
                // bars beside the canvas; a window of the canvas's shape has none and needs no clearing
                Raylib.ClearBackground(_look.Page.ToColor());
            }

            if (!covered)
            {
                // the texture is opaque: copy it without blending (cheaper, and no dark fringes from its alpha)
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                if (_composed is { } view)
                {
                    Compose(view.View, view.Rect, viewport);
                }
                else
                {
                    Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
                        new Rectangle(origin.X, origin.Y, size.X, size.Y), Vector2.Zero, 0, Color.White);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }

            if (overlay)
            {
                Raylib.BeginScissorMode((int)MathF.Floor(origin.X), (int)MathF.Floor(origin.Y), (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
                _painter.Begin(origin, _pixelScale / viewport.PixelRatio, viewport.PixelRatio);
                if (overlays.Ad is { } ad)
                {
                    _ad.Draw(ad, now, overlays.AdHovered);
                }

                _toast.Draw(overlays.Toasts, process.TextScale);
                _painter.End();
                Raylib.EndScissorMode();
            }

            beforeSwap?.Invoke();
        }
        finally
        {
            Raylib.EndDrawing();
        }

        return true;
    }

    // the close control answers at once, between video frames
    private bool AdControlChanged(FrameOverlays overlays)
    {
        var shown = overlays.Ad is { CanClose: true };
        var changed = shown != _adCloseShown || overlays.AdHovered != _adHovered;
        _adCloseShown = shown;
        _adHovered = overlays.AdHovered;
        return changed;
    }

    // the view when nothing but it scrolled since the tree was last drawn whole
    private (ScrollView View, Rect Rect)? ScrollOnly(AppProcess process, bool others, bool splash) =>
        others || splash || process.ContentVersion != _drawnContent ? null : _tree.ScrollOnly;

    // the tree's texture around the view, then the view's content as scrolled now
    private void Compose(ScrollView view, Rect r, Viewport viewport)
    {
        var tex = _target.Texture;
        var ratio = viewport.PixelRatio;
        var x0 = Math.Clamp(MathF.Round(r.X * _pixelScale), 0, tex.Width);
        var y0 = Math.Clamp(MathF.Round(r.Y * _pixelScale), 0, tex.Height);
        var x1 = Math.Clamp(x0 + MathF.Round(r.Width * _pixelScale), 0, tex.Width);
        var y1 = Math.Clamp(y0 + MathF.Round(r.Height * _pixelScale), 0, tex.Height);
        Strip(viewport, 0, 0, tex.Width, y0);
        Strip(viewport, 0, y1, tex.Width, tex.Height - y1);
        Strip(viewport, 0, y0, x0, y1 - y0);
        Strip(viewport, x1, y0, tex.Width - x1, y1 - y0);
        _tree.ComposeScrolled(view, r, viewport.Origin, _pixelScale, ratio);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    // rows and columns of the tree's texture, in its pixels from its top-left, onto the window
    private void Strip(Viewport viewport, float x, float y, float w, float h)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var tex = _target.Texture;
        var ratio = viewport.PixelRatio;
        Raylib.DrawTexturePro(tex, new Rectangle(x, tex.Height - y - h, w, -h),
            new Rectangle(viewport.Origin.X + x / ratio, viewport.Origin.Y + y / ratio, w / ratio, h / ratio), Vector2.Zero, 0, Color.White);
    }

    private void DrawTree(AppProcess process, double now, FrameOverlays overlays, bool splash, Rect? only)
    {
        Raylib.BeginTextureMode(_target);
        _painter.Begin(Vector2.Zero, _pixelScale, 1);
        if (only is { } area)
        {
            _painter.PushClip(area);
        }

        Raylib.ClearBackground(Color.White);
        if (splash)
        {
            Splash.Draw(_painter, _icons, _look);
        }
        else
        {
            _tree.Hovered = overlays.Hovered;
            _tree.Pressed = overlays.Pressed;
            _tree.Focused = overlays.Focused;
            _tree.Target = _target;
            _tree.Draw(process, now);
        }

        if (only != null)
        {
            _painter.PopClip();
        }

        _painter.End();
        Raylib.EndTextureMode();
        _scrolls.Release();
        TreeAnimating = _tree.NextChangeAt is { } at && at <= now;
        _drawnVersion = process.VisualVersion;
        _drawnContent = process.ContentVersion;
        _drawnHover = overlays.Hovered;
        _drawnPressed = overlays.Pressed;
        _drawnFocus = overlays.Focused;
        _drawnSplash = splash;
        Redraws++;
    }

    private bool EnsureTarget(Viewport viewport)
    {
        var w = viewport.PixelWidth;
        var h = viewport.PixelHeight;
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return false;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = ColorTarget.Load(w, h);
        // shown pixel for pixel
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _pixelScale = w / viewport.CanvasSize.Width;
        return true;
    }

    public void Dispose()
    {
        _ad.Dispose();
        _scrolls.Dispose();
        _flat.Dispose();
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
