using System.Numerics;

namespace Coinstack.Desktop.Rendering;

/// <summary>Outlines of the shapes the painter fills, as point lists in drawing order (clockwise on screen).</summary>
public static class Shapes
{
    /// <summary>Corner segments for a radius in pixels: smooth at any size, few points for small corners.</summary>
    public static int Segments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels / 1.5f), 2, 24);

    /// <summary>A rounded rectangle grown by <paramref name="grow"/> on every side (shrunk when negative), keeping its corner centres.</summary>
    public static void RoundedRect(List<Vector2> into, float x, float y, float w, float h, float radius, float grow, int segments)
    {
        into.Clear();
        radius = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        var r = Math.Max(0, radius + grow);
        var inset = Math.Min(Math.Max(radius, -grow), Math.Min(w, h) / 2);
        Span<Vector2> centres =
        [
            new(x + w - inset, y + inset),
            new(x + w - inset, y + h - inset),
            new(x + inset, y + h - inset),
            new(x + inset, y + inset),
        ];

        // corners in screen order: top-right, bottom-right, bottom-left, top-left (y grows downward)
        for (var c = 0; c < 4; c++)
        {
            var start = -MathF.PI / 2 + c * MathF.PI / 2;
            var centre = centres[c];
            if (radius <= 0 && grow > 0)
            {
                // a sharp corner grows along its diagonal
                var d = new Vector2(c is 0 or 1 ? 1 : -1, c is 1 or 2 ? 1 : -1) * grow;
                for (var i = 0; i <= segments; i++)
                {
                    into.Add(centre + d);
                }

                continue;
            }

            for (var i = 0; i <= segments; i++)
            {
                var a = start + MathF.PI / 2 * i / segments;
                into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
    }

    public static void Ellipse(List<Vector2> into, Vector2 centre, float rx, float ry, int segments)
    {
        into.Clear();
        for (var i = 0; i < segments; i++)
        {
            var a = -MathF.PI / 2 + MathF.Tau * i / segments;
            into.Add(centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
    }

    /// <summary>Points on an arc from <paramref name="from"/> to <paramref name="to"/> radians (0 = right, clockwise on screen).</summary>
    public static void Arc(List<Vector2> into, Vector2 centre, float radius, float from, float to, int segments)
    {
        into.Clear();
        for (var i = 0; i <= segments; i++)
        {
            var a = from + (to - from) * i / segments;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    /// <summary>A five-pointed star with its first point up.</summary>
    public static void Star(List<Vector2> into, Vector2 centre, float outer, float inner)
    {
        into.Clear();
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / 5;
            var r = i % 2 == 0 ? outer : inner;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>
    /// The outline moved outward by <paramref name="distance"/> along its mitred normals (inward when
    /// negative). Works for any outline that is star-shaped about its centre, in either winding.
    /// </summary>
    public static void Offset(IReadOnlyList<Vector2> outline, float distance, List<Vector2> into)
    {
        into.Clear();
        var n = outline.Count;
        if (n < 3)
        {
            into.AddRange(outline);
            return;
        }

        var sign = SignedArea(outline) >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var cur = outline[i];
            var next = outline[(i + 1) % n];
            var n1 = EdgeNormal(prev, cur) * sign;
            var n2 = EdgeNormal(cur, next) * sign;
            var m = n1 + n2;
            var len = m.Length();
            if (len < 1e-4f)
            {
                into.Add(cur + n1 * distance);
                continue;
            }

            m /= len;
            // limit the mitre on very sharp points so a star's tips do not shoot out
            var cos = Math.Max(0.35f, Vector2.Dot(m, n1));
            into.Add(cur + m * (distance / cos));
        }
    }

    /// <summary>Positive for a clockwise outline on screen (y down).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }

        return a / 2;
    }

    public static Vector2 Centroid(IReadOnlyList<Vector2> p)
    {
        var s = Vector2.Zero;
        foreach (var v in p)
        {
            s += v;
        }

        return p.Count == 0 ? s : s / p.Count;
    }

    // outward normal of a clockwise (y-down) edge
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) / -len;
    }
}
