using System.Numerics;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws anti-aliased shapes and text in canvas units onto the current target (the cached
/// texture or the window). Shapes get a one-pixel fringe that fades to transparent, so edges
/// are smooth without multisampling; shadows use the same fringe, only wider.
/// </summary>
public sealed partial class Painter(FontLibrary fonts, FlatShader flat)
{
    private readonly List<Vector2> _inner = [];
    private readonly List<Vector2> _outer = [];
    private readonly List<Vector2> _mid = [];
    private readonly List<Vector2> _path = [];
    private Vector2 _origin;
    private float _unit = 1;
    private float _ratio = 1;

    public FontLibrary Fonts { get; } = fonts;

    /// <summary>Multiplies the alpha of everything drawn (fading panels and toasts).</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Framebuffer pixels per canvas unit.</summary>
    public float PixelScale => _unit * _ratio;

    /// <summary>The canvas being drawn, in units; the window's shape.</summary>
    public Size CanvasSize { get; set; } = Canvas.Design;

    /// <summary>One framebuffer pixel in canvas units.</summary>
    public float Pixel => 1 / PixelScale;

    /// <summary>Sets the target: canvas (0,0) at <paramref name="origin"/>, <paramref name="unit"/> target units per canvas unit, <paramref name="pixelRatio"/> pixels per target unit.</summary>
    public void Begin(Vector2 origin, float unit, float pixelRatio)
    {
        _origin = origin;
        _unit = unit;
        _ratio = pixelRatio;
        Alpha = 1;
    }

    /// <summary>Ends drawing on this target: back to raylib's default state.</summary>
    public void End() => flat.End();

    /// <summary>
    /// Fills the whole canvas with an opaque vertical gradient, without blending (it covers
    /// everything beneath, and an unblended fill is the cheapest). A <paramref name="hole"/> that
    /// something opaque will cover (a video's picture) is left out, so its pixels are not filled twice.
    /// </summary>
    public void FillBackground(Color top, Color bottom, Rect? hole = null)
    {
        var (x, y, w, h) = Target(new Rect(0, 0, CanvasSize.Width, CanvasSize.Height));
        flat.Begin();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var grad = new Gradient(top, bottom, y, y + h, 1);
        if (hole is { } r && r.Width > 0 && r.Height > 0)
        {
            // the same corners the picture is drawn at, so the bands meet it with no gap or overlap
            var a = Vector2.Clamp(Map(new Vector2(r.X, r.Y)), new Vector2(x, y), new Vector2(x + w, y + h));
            var b = Vector2.Clamp(Map(new Vector2(r.X + r.Width, r.Y + r.Height)), new Vector2(x, y), new Vector2(x + w, y + h));
            Band(x, y, x + w, a.Y, grad);
            Band(x, b.Y, x + w, y + h, grad);
            Band(x, a.Y, a.X, b.Y, grad);
            Band(b.X, a.Y, x + w, b.Y, grad);
        }
        else
        {
            Band(x, y, x + w, y + h, grad);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Band(float left, float top, float right, float bottom, in Gradient grad)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        _inner.Clear();
        _inner.Add(new Vector2(left, top));
        _inner.Add(new Vector2(right, top));
        _inner.Add(new Vector2(right, bottom));
        _inner.Add(new Vector2(left, bottom));
        Fan(_inner, new Vector2((left + right) / 2, (top + bottom) / 2), grad);
    }

    public Vector2 Map(Vector2 canvas) => _origin + canvas * _unit;

    public void FillRect(Rect r, float radius, Color top, Color? bottom = null)
    {
        var (x, y, w, h) = Target(r);
        var rad = radius * _unit;
        var half = 0.5f / _ratio;
        var seg = Shapes.Segments(rad * _ratio);
        Shapes.RoundedRect(_inner, x, y, w, h, rad, -half, seg);
        Shapes.RoundedRect(_outer, x, y, w, h, rad, half, seg);
        var grad = new Gradient(top, bottom ?? top, y, y + h, Alpha);
        Fan(_inner, new Vector2(x + w / 2, y + h / 2), grad);
        Ring(_inner, _outer, grad, 1, 0);
    }

    public void StrokeRect(Rect r, float radius, float width, Color color)
    {
        var (x, y, w, h) = Target(r);
        var rad = radius * _unit;
        var px = 1 / _ratio;
        var bw = Math.Max(width * _unit, px);
        var fade = Math.Min(1, width * _unit / px);
        var seg = Shapes.Segments(rad * _ratio);
        var grad = new Gradient(color, color, y, y + h, Alpha * fade);
        Shapes.RoundedRect(_outer, x, y, w, h, rad, px / 2, seg);
        Shapes.RoundedRect(_inner, x, y, w, h, rad, -px / 2, seg);
        Ring(_inner, _outer, grad, 1, 0);
        Shapes.RoundedRect(_outer, x, y, w, h, rad, -bw + px / 2, seg);
        Ring(_outer, _inner, grad, 1, 1);
        Shapes.RoundedRect(_inner, x, y, w, h, rad, -bw - px / 2, seg);
        Ring(_inner, _outer, grad, 0, 1);
    }

    /// <summary>A soft shadow under a rounded rectangle: <paramref name="blur"/> canvas units of falloff, moved down by <paramref name="dy"/>.</summary>
    public void Shadow(Rect r, float radius, float blur, float dy, Color color)
    {
        var (x, y, w, h) = Target(r with { Y = r.Y + dy });
        var rad = radius * _unit;
        var b = Math.Max(blur * _unit, 1 / _ratio);
        var seg = Shapes.Segments((rad + b) * _ratio);
        var grad = new Gradient(color, color, y, y + h, Alpha);
        Shapes.RoundedRect(_inner, x, y, w, h, rad, -b / 2, seg);
        Shapes.RoundedRect(_mid, x, y, w, h, rad, 0, seg);
        Shapes.RoundedRect(_outer, x, y, w, h, rad, b, seg);
        Fan(_inner, new Vector2(x + w / 2, y + h / 2), grad);
        Ring(_inner, _mid, grad, 1, 0.45f);
        Ring(_mid, _outer, grad, 0.45f, 0);
    }

    public void FillCircle(Vector2 centre, float radius, Color color, Color? bottom = null) =>
        FillEllipse(centre, radius, radius, color, bottom);

    public void FillEllipse(Vector2 centre, float rx, float ry, Color color, Color? bottom = null)
    {
        var c = Map(centre);
        var half = 0.5f / _ratio;
        var seg = Math.Clamp((int)(Math.Max(rx, ry) * PixelScale * 0.6f), 16, 72);
        Shapes.Ellipse(_inner, c, Math.Max(0, rx * _unit - half), Math.Max(0, ry * _unit - half), seg);
        Shapes.Ellipse(_outer, c, rx * _unit + half, ry * _unit + half, seg);
        var grad = new Gradient(color, bottom ?? color, c.Y - ry * _unit, c.Y + ry * _unit, Alpha);
        Fan(_inner, c, grad);
        Ring(_inner, _outer, grad, 1, 0);
    }

    /// <summary>Fills an outline in canvas units that is star-shaped about its centroid (any convex shape, a star).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> outline, Color color, Color? bottom = null)
    {
        _path.Clear();
        var top = float.MaxValue;
        var low = float.MinValue;
        foreach (var p in outline)
        {
            var m = Map(p);
            _path.Add(m);
            top = Math.Min(top, m.Y);
            low = Math.Max(low, m.Y);
        }

        var half = 0.5f / _ratio;
        Shapes.Offset(_path, -half, _inner);
        Shapes.Offset(_path, half, _outer);
        var grad = new Gradient(color, bottom ?? color, top, low, Alpha);
        Fan(_inner, Shapes.Centroid(_path), grad);
        Ring(_inner, _outer, grad, 1, 0);
    }

    private (float X, float Y, float W, float H) Target(Rect r)
    {
        var p = Map(new Vector2(r.X, r.Y));
        return (p.X, p.Y, r.Width * _unit, r.Height * _unit);
    }
}
