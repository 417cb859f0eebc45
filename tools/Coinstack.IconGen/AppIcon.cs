using System.Numerics;

namespace Coinstack.IconGen;

/// <summary>
/// The app's icon: the mark of the start-up screen (three gold coins stacked, the top one
/// showing its star, two sparkles) on a rounded tile in the header's purple. The proportions
/// are those of the window's logo painter, so the icon and the screen show the same mark.
/// </summary>
public static class AppIcon
{
    private static readonly Vector4 Gold = Rgb(245, 179, 1);
    private static readonly Vector4 TileTop = Rgb(0x5B, 0x3D, 0xF5);
    private static readonly Vector4 TileBottom = Rgb(0x8B, 0x5C, 0xF6);

    public static byte[] Draw(int size)
    {
        var canvas = new Raster(size);
        var margin = size * 0.04f;
        canvas.Fill(RoundedSquare(margin, size - 2 * margin, size * 0.2f), TileTop, TileBottom);

        // the mark spans 0.84 of its size from 0.335 above its centre, so it is set a little high
        var s = size * 0.8f;
        Logo(canvas, new Vector2(size / 2f, size / 2f - s * 0.08f), s);
        return canvas.ToRgba();
    }

    private static void Logo(Raster canvas, Vector2 c, float s)
    {
        var rx = s * 0.36f;
        var ry = s * 0.13f;
        var thick = s * 0.11f;
        var dark = Darken(Gold, 0.28f);
        for (var i = 0; i < 3; i++)
        {
            var y = c.Y + s * 0.26f - i * (thick + s * 0.035f);
            var x = c.X + (i == 1 ? s * 0.04f : 0) - s * 0.02f;
            Disc(canvas, new Vector2(x, y), rx, ry, thick, dark);
        }

        var top = new Vector2(c.X - s * 0.02f, c.Y + s * 0.26f - 2 * (thick + s * 0.035f));
        var star = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / 5;
            var r = i % 2 == 0 ? ry * 0.75f : ry * 0.33f;
            star.Add(top + new Vector2(MathF.Cos(a) * r * 1.5f, MathF.Sin(a) * r));
        }

        canvas.Fill(star, Lighten(Gold, 0.65f));
        var sparkle = Lighten(Gold, 0.7f);
        canvas.Fill(Ellipse(new Vector2(c.X + s * 0.3f, c.Y - s * 0.3f), s * 0.035f, s * 0.035f), sparkle);
        canvas.Fill(Ellipse(new Vector2(c.X + s * 0.38f, c.Y - s * 0.18f), s * 0.02f, s * 0.02f), sparkle);
    }

    // a coin seen from the side: its edge, then its face with a raised inner ring
    private static void Disc(Raster canvas, Vector2 face, float rx, float ry, float thick, Vector4 dark)
    {
        var edge = new List<Vector2>();
        const int seg = 48;
        for (var i = 0; i <= seg; i++)
        {
            var a = MathF.PI * i / seg;
            edge.Add(face + new Vector2(MathF.Cos(a) * rx, thick + MathF.Sin(a) * ry));
        }

        for (var i = 0; i <= seg; i++)
        {
            var a = MathF.PI + MathF.PI * i / seg;
            edge.Add(face + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }

        canvas.Fill(edge, dark, Darken(dark, 0.15f));
        canvas.Fill(Ellipse(face, rx, ry), Lighten(Gold, 0.25f), Gold);
        canvas.Fill(Ellipse(face, rx * 0.78f, ry * 0.72f), Gold, Lighten(Gold, 0.2f));
    }

    private static List<Vector2> Ellipse(Vector2 c, float rx, float ry)
    {
        var points = new List<Vector2>();
        const int seg = 96;
        for (var i = 0; i < seg; i++)
        {
            var a = 2 * MathF.PI * i / seg;
            points.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }

        return points;
    }

    private static List<Vector2> RoundedSquare(float at, float side, float radius)
    {
        var points = new List<Vector2>();
        const int seg = 24;
        Span<Vector2> centres =
        [
            new(at + side - radius, at + radius),
            new(at + side - radius, at + side - radius),
            new(at + radius, at + side - radius),
            new(at + radius, at + radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            for (var i = 0; i <= seg; i++)
            {
                var a = -MathF.PI / 2 + (corner + (float)i / seg) * MathF.PI / 2;
                points.Add(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        return points;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static Vector4 Lighten(Vector4 c, float t) => Vector4.Lerp(c, Vector4.One, t) with { W = c.W };

    private static Vector4 Darken(Vector4 c, float t) => Vector4.Lerp(c, Vector4.Zero, t) with { W = c.W };
}
