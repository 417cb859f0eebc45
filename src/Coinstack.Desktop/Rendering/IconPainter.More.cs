/*
 * Draws the icons that the Painters table looks up with the MoreColor fallback, and serves the
 * reward pictures with the same fallback. Measures are fractions of s, the side of the icon's
 * square, taken from its centre c with y growing downwards. Shapes are painted back to front, so
 * the order of the painter calls is the layering. Outlines pass through the shared _pts list,
 * which has to be refilled before each path is drawn.
 */
using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

public sealed partial class IconPainter
{
    // the colour of the icons below and the reward pictures when a style gives none
    private static Color MoreColor(Rgba? tint) => tint?.ToColor() ?? new Color(91, 61, 245, 255);

    private void Star(Vector2 c, float s, Color color)
    {
        // There is no Clear here: the code relies on Shapes.Star to replace whatever the last
        // shape left in _pts.
        Shapes.Star(_pts, c + new Vector2(0, s * 0.04f), s * 0.48f, s * 0.2f);
        painter.FillPolygon(_pts, Colors.Lighten(color, 0.15f), Colors.Darken(color, 0.1f));
    }

    private void People(Vector2 c, float s, Color color)
    {
        // The paler, smaller figure goes first so that the front one, drawn 12% of s to the left,
        // covers part of it.
        User(c + new Vector2(s * 0.18f, -s * 0.02f), s * 0.8f, Colors.Lighten(color, 0.45f));
        User(c + new Vector2(-s * 0.12f, s * 0.04f), s * 0.88f, color);
    }

    private void User(Vector2 c, float s, Color color)
    {
        painter.FillCircle(c + new Vector2(0, -s * 0.17f), s * 0.2f, color);
        _pts.Clear();
        const int seg = 20;
        var shoulders = c + new Vector2(0, s * 0.42f);
        // The angles run from π to 2π, where the sine is negative, so the arc bulges upwards. At s
        // = 100 it goes from (-36, 42) over (0, 6) to (36, 42), and the head's lowest point is at
        // 3, leaving a gap of 3. The inclusive bound adds the right-hand end.
        for (var i = 0; i <= seg; i++)
        {
            var a = MathF.PI + MathF.PI * i / seg;
            _pts.Add(shoulders + new Vector2(MathF.Cos(a) * s * 0.36f, MathF.Sin(a) * s * 0.36f));
        }

        painter.FillPolygon(_pts, color);
    }

    /// <summary>A tick in a filled circle.</summary>
    private void Check(Vector2 c, float s, Color color)
    {
        painter.FillCircle(c, s * 0.46f, Colors.Lighten(color, 0.1f), Colors.Darken(color, 0.08f));
        _pts.Clear();
        _pts.Add(c + new Vector2(-s * 0.2f, s * 0.01f));
        _pts.Add(c + new Vector2(-s * 0.05f, s * 0.16f));
        _pts.Add(c + new Vector2(s * 0.22f, -s * 0.14f));
        painter.StrokePath(_pts, s * 0.09f, White, roundCaps: true);
    }

    private void Badge(Vector2 c, float s, Color color, string glyph)
    {
        // The disc follows the tint but the glyph stays white.
        painter.FillCircle(c, s * 0.46f, Colors.Lighten(color, 0.1f), Colors.Darken(color, 0.08f));
        var box = new Rect(c.X - s / 2, c.Y - s / 2, s, s);
        painter.DrawLabel(box, glyph, s * 0.6f, White, TextAlign.Center, true, false);
    }

    private void Ticket(Vector2 c, float s, Color color)
    {
        var body = new Rect(c.X - s * 0.46f, c.Y - s * 0.3f, s * 0.92f, s * 0.6f);
        painter.FillRect(body, s * 0.1f, Colors.Lighten(color, 0.12f), Colors.Darken(color, 0.08f));
        for (var i = 0; i < 4; i++)
        {
            // With s = 100 the dots sit 9, 23, 37 and 51 below the top of a body 60 high, so both
            // margins are 9.
            painter.FillCircle(new Vector2(c.X - s * 0.16f, body.Y + s * (0.09f + i * 0.14f)), s * 0.035f, Colors.Lighten(color, 0.55f));
        }

        Shapes.Star(_pts, new Vector2(c.X + s * 0.14f, c.Y), s * 0.17f, s * 0.075f);
        painter.FillPolygon(_pts, White);
    }

    private void Download(Vector2 c, float s, Color color)
    {
        var w = s * 0.11f;
        _pts.Clear();
        _pts.Add(c + new Vector2(0, -s * 0.4f));
        _pts.Add(c + new Vector2(0, s * 0.08f));
        painter.StrokePath(_pts, w, color, roundCaps: true);
        // Shaft, arrowhead and tray are separate paths; without a Clear between them one stroke
        // would run through all the points.
        _pts.Clear();
        _pts.Add(c + new Vector2(-s * 0.2f, -s * 0.1f));
        _pts.Add(c + new Vector2(0, s * 0.1f));
        _pts.Add(c + new Vector2(s * 0.2f, -s * 0.1f));
        painter.StrokePath(_pts, w, color, roundCaps: true);
        _pts.Clear();
        _pts.Add(c + new Vector2(-s * 0.38f, s * 0.14f));
        _pts.Add(c + new Vector2(-s * 0.38f, s * 0.36f));
        _pts.Add(c + new Vector2(s * 0.38f, s * 0.36f));
        _pts.Add(c + new Vector2(s * 0.38f, s * 0.14f));
        painter.StrokePath(_pts, w, color, roundCaps: true);
    }

    private void Blocked(Vector2 c, float s, Color color)
    {
        var r = s * 0.4f;
        Shapes.Ellipse(_pts, c, r, r, 48);
        painter.StrokePath(_pts, s * 0.1f, color, closed: true);
        // 0.7 is close to the cosine of 45°, so the bar ends on the ring's centre line: r = 40
        // gives d = 28 and a distance of 39.6.
        var d = r * 0.7f;
        _pts.Clear();
        _pts.Add(c + new Vector2(-d, -d));
        _pts.Add(c + new Vector2(d, d));
        painter.StrokePath(_pts, s * 0.1f, color);
    }
}
