using System.Numerics;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Puts a frame on the window. The widget tree is drawn into a texture only when something
/// visible changed (the process's visual version, the hovered or pressed button, the window's
/// size, a panel animating in, the caret blinking); every other frame shows that texture again.
/// Overlays that animate (the ad player, a toast) are drawn over it each frame they show.
/// </summary>
public sealed class Presenter : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly Painter _painter;
    private readonly IconPainter _icons;
    private readonly TreeRenderer _tree;
    private readonly ToastOverlay _toast;
    private readonly AdOverlay _ad;
    private RenderTexture2D _target;
    private float _pixelScale;
    private long _drawnVersion = -1;
    private Button? _drawnHover;
    private Button? _drawnPressed;
    private bool _drawnSplash;

    public Presenter(FontLibrary fonts)
    {
        _fonts = fonts;
        _painter = new Painter(fonts);
        _icons = new IconPainter(_painter);
        _tree = new TreeRenderer(_painter, _icons);
        _toast = new ToastOverlay(_painter);
        _ad = new AdOverlay(_painter, _icons);
    }

    /// <summary>Times the tree was drawn into the texture.</summary>
    public long Redraws { get; private set; }

    /// <summary>Whether the last frame drew the tree anew.</summary>
    public bool Redrew { get; private set; }

    /// <summary>Whether the tree's drawing is changing by itself (a panel animating in).</summary>
    public bool TreeAnimating { get; private set; }

    public void Present(AppProcess process, Viewport viewport, double now, FrameOverlays overlays, Action? beforeSwap = null)
    {
        var resized = EnsureTarget(viewport);
        var splash = process.Root == null;
        var covered = overlays.Ad != null;
        var dirty = resized
            || process.VisualVersion != _drawnVersion
            || splash != _drawnSplash
            || !ReferenceEquals(overlays.Hovered, _drawnHover)
            || !ReferenceEquals(overlays.Pressed, _drawnPressed)
            || (_tree.NextChangeAt is { } at && now >= at);
        Redrew = dirty && !covered;
        if (Redrew)
        {
            DrawTree(process, now, overlays, splash);
        }

        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(WidgetLook.Letterbox);
            var origin = viewport.Origin;
            var size = new Vector2(_target.Texture.Width, _target.Texture.Height) / viewport.PixelRatio;
            if (!covered)
            {
                // the texture is opaque: copy it without blending (cheaper, and no dark fringes from its alpha)
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
                    new Rectangle(origin.X, origin.Y, size.X, size.Y), Vector2.Zero, 0, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }

            if (overlays.Ad != null || overlays.Toasts.IsShowing)
            {
                Raylib.BeginScissorMode((int)MathF.Floor(origin.X), (int)MathF.Floor(origin.Y), (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
                _painter.Begin(origin, _pixelScale / viewport.PixelRatio, viewport.PixelRatio);
                if (overlays.Ad is { } ad)
                {
                    _ad.Draw(ad, now, overlays.AdCloseHovered);
                }

                _toast.Draw(overlays.Toasts);
                Raylib.EndScissorMode();
            }

            beforeSwap?.Invoke();
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private void DrawTree(AppProcess process, double now, FrameOverlays overlays, bool splash)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        _painter.Begin(Vector2.Zero, _pixelScale, 1);
        if (splash)
        {
            Splash.Draw(_painter, _icons);
        }
        else
        {
            _tree.Hovered = overlays.Hovered;
            _tree.Pressed = overlays.Pressed;
            _tree.Draw(process, now);
        }

        Raylib.EndTextureMode();
        TreeAnimating = _tree.NextChangeAt is { } at && at <= now;
        _drawnVersion = process.VisualVersion;
        _drawnHover = overlays.Hovered;
        _drawnPressed = overlays.Pressed;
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

        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        var scale = w / Canvas.Width;
        if (MathF.Abs(scale - _pixelScale) > 1e-3f)
        {
            // text is rasterised per pixel size: sizes of the old scale are not drawn again
            _fonts.Clear();
        }

        _pixelScale = scale;
        return true;
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
