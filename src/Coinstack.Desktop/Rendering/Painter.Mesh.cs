/*
 * Turns paths and outlines into coloured triangles with soft edges and sends them to raylib's
 * batch. StrokePath offsets each point along its joint normal and joins the resulting lists with
 * Strip, while Fan fills an outline from a centre. Fan and Strip take points already mapped to
 * target units. Both must call Reserve first, then emit vertices in threes, then call Finish.
 */
using System.Numerics;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

public sealed partial class Painter
{
    /// <summary>
    /// Scratch lists refilled by each StrokePath call; the same index in all four belongs to the
    /// same path point, which is what lets Strip pair them.
    /// </summary>
    private readonly List<Vector2> _left = [];
    private readonly List<Vector2> _right = [];
    private readonly List<Vector2> _leftCore = [];
    private readonly List<Vector2> _rightCore = [];

    /// <summary>A line along points in canvas units, <paramref name="width"/> wide, optionally closed and with round ends.</summary>
    public void StrokePath(IReadOnlyList<Vector2> points, float width, Color color, bool closed = false, bool roundCaps = false)
    {
        var n = points.Count;
        if (n < 2)
        {
            return;
        }

        var px = 1 / _ratio;
        var half = width * _unit / 2;
        // The solid core stops half a pixel inside the edge and the fringe ends half a pixel
        // outside. With unit and ratio 1, width 3 gives core 1 and edge 2; width 0.5 gives core 0,
        // edge 1 and fade 0.5, so a hairline gets fainter instead of thinner.
        var core = Math.Max(0, half - px / 2);
        var edge = Math.Max(half + px / 2, px);
        var fade = Math.Min(1, width * _unit / px);
        _left.Clear();
        _right.Clear();
        _leftCore.Clear();
        _rightCore.Clear();
        for (var i = 0; i < n; i++)
        {
            var p = Map(points[i]);
            var normal = PathNormal(points, i, closed);
            _left.Add(p + normal * edge);
            _leftCore.Add(p + normal * core);
            _rightCore.Add(p - normal * core);
            _right.Add(p - normal * edge);
        }

        var grad = new Gradient(color, color, 0, 1, Alpha * fade);
        Strip(_leftCore, _left, grad, 1, 0, closed);
        Strip(_rightCore, _leftCore, grad, 1, 1, closed);
        Strip(_rightCore, _right, grad, 1, 0, closed);
        if (roundCaps && !closed)
        {
            // FillCircle takes its opacity from Alpha, so the fade is passed through it and then
            // restored.
            var keep = Alpha;
            Alpha *= fade;
            FillCircle(points[0], width / 2, color);
            FillCircle(points[n - 1], width / 2, color);
            Alpha = keep;
        }
    }

    private Vector2 PathNormal(IReadOnlyList<Vector2> points, int i, bool closed)
    {
        var n = points.Count;
        var prev = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i];
        var next = i < n - 1 ? points[i + 1] : closed ? points[0] : points[i];
        var back = points[i] - prev;
        var ahead = next - points[i];
        // At an open end or a repeated point one side has no length, so the other side's direction
        // is used.
        var d1 = Vector2.Normalize(back.LengthSquared() > 0 ? back : ahead);
        var d2 = Vector2.Normalize(ahead.LengthSquared() > 0 ? ahead : back);
        var n1 = new Vector2(-d1.Y, d1.X);
        var n2 = new Vector2(-d2.Y, d2.X);
        var m = n1 + n2;
        // The path doubles back on itself: the normals cancel out and their sum can't be
        // normalised.
        if (m.LengthSquared() < 1e-6f)
        {
            return n1;
        }

        m = Vector2.Normalize(m);
        // Lengthening the normal keeps the stroke's width through a bend: a right angle gives 1 /
        // 0.707, about 1.41. The 0.35 floor limits spikes at sharp corners to about 2.86.
        return m / Math.Max(0.35f, Vector2.Dot(m, n1));
    }

    private void Fan(List<Vector2> outline, Vector2 centre, in Gradient grad)
    {
        var n = outline.Count;
        if (n < 3)
        {
            return;
        }

        Reserve(n * 3);
        var cc = grad.At(centre.Y, 1);
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            Vertex(centre, cc);
            Vertex(b, grad.At(b.Y, 1));
            Vertex(a, grad.At(a.Y, 1));
        }

        Finish();
    }

    private void Ring(List<Vector2> a, List<Vector2> b, in Gradient grad, float alphaA, float alphaB) =>
        Strip(a, b, grad, alphaA, alphaB, closed: true);

    /// <summary>Quads between two matching point lists, fading from one alpha to the other.</summary>
    private void Strip(List<Vector2> a, List<Vector2> b, in Gradient grad, float alphaA, float alphaB, bool closed)
    {
        var n = Math.Min(a.Count, b.Count);
        // Four points make four quads when closed, three when open.
        var count = closed ? n : n - 1;
        if (count <= 0)
        {
            return;
        }

        Reserve(count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % n;
            var ca = grad.At(a[i].Y, alphaA);
            var cb = grad.At(b[i].Y, alphaB);
            var ca2 = grad.At(a[j].Y, alphaA);
            var cb2 = grad.At(b[j].Y, alphaB);
            Vertex(a[i], ca);
            Vertex(b[i], cb);
            Vertex(b[j], cb2);
            Vertex(a[i], ca);
            Vertex(b[j], cb2);
            Vertex(a[j], ca2);
        }

        Finish();
    }

    private static void Reserve(int vertices)
    {
        // Makes room for the whole shape before Begin, since a full batch is flushed here.
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
    }

    private static void Finish()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        // The colour applies to vertices that follow, so it is set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
