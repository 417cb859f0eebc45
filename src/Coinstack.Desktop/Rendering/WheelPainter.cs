using System.Globalization;
using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="Wheel"/>: six segments clockwise from the top, each with its prize (a star
/// where it has none to name), a rim of bulbs, the pointer and the hub. The lit segment glows, and the one lit before it keeps
/// a fainter glow, so the light is seen moving. Nothing animates by itself: the wheel is drawn
/// anew only when a segment lights or goes dark, which keeps a spin cheap on a software renderer.
/// It only reads the wheel, so drawing never changes a spin.
/// </summary>
public sealed class WheelPainter(Painter painter, IconPainter icons)
{
    private const int Bulbs = 18;
    private const float Step = MathF.Tau / 6;
    private const float Top = -MathF.PI / 2 - Step / 2;

    // deep enough that white captions read on them at 4.5:1, all but the gold one, which takes dark ink
    private static readonly Color[] Fills =
    [
        new(71, 85, 105, 255), // no prize
        new(13, 105, 98, 255), // 10
        new(91, 61, 245, 255), // 20
        new(185, 60, 11, 255), // 100
        new(245, 179, 1, 255), // 500
        new(219, 39, 119, 255), // decoy
    ];

    private static readonly Color DarkInk = new(31, 36, 51, 255);

    /// <summary>A segment's fill (1 to 6) before lighting; its caption is drawn in <see cref="InkOn"/>.</summary>
    public static Color FillOf(int segment) => Fills[segment - 1];

    /// <summary>The caption's colour on a segment: dark when lit or on the gold segment, white on the others.</summary>
    public static Color InkOn(int segment, bool lit) => lit || segment == 5 ? DarkInk : White;

    private static readonly Color Rim = new(46, 26, 135, 255);
    private static readonly Color RimLight = new(91, 61, 245, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Glow = new(255, 236, 150, 255);

    private readonly List<Vector2> _pts = [];
    private int _lit;
    private int _trail;

    /// <summary>The segment drawn lit and the one drawn with the fainter trail, as the wheel would be drawn now (0 for none).</summary>
    public (int Lit, int Trail) Look(Wheel draw)
    {
        var lit = draw.Lit;
        if (lit == 0)
        {
            // the frame between two ticks, when nothing is lit, keeps the last light
            return draw.IsTurning ? (_lit, _trail) : (0, 0);
        }

        return lit == _lit ? (lit, draw.IsTurning ? _trail : 0) : (lit, draw.IsTurning ? _lit : 0);
    }

    /// <summary>Draws the wheel in the square that fits <paramref name="r"/>.</summary>
    public void Draw(Wheel draw, Rect r)
    {
        (_lit, _trail) = Look(draw);
        var lit = _lit;
        var trail = _trail;
        var size = Math.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var outer = size / 2;
        var face = outer - 16;

        // the rim is a ring, not a disc under the face: on a software renderer every covered pixel counts
        Shapes.Ellipse(_pts, c, outer - 9, outer - 9, 96);
        painter.StrokePath(_pts, 19, Rim, closed: true);
        Shapes.Ellipse(_pts, c, outer - 1.5f, outer - 1.5f, 96);
        painter.StrokePath(_pts, 3, RimLight, closed: true);
        for (var s = 1; s <= 6; s++)
        {
            var glow = s == lit ? 1 : s == trail ? 0.45f : 0;
            Segment(c, face, s, glow, lit != 0 || trail != 0);
        }

        for (var s = 0; s < 6; s++)
        {
            var a = Top + Step * s;
            _pts.Clear();
            _pts.Add(c);
            _pts.Add(c + Dir(a) * face);
            painter.StrokePath(_pts, 2, new Color(255, 255, 255, 150));
        }

        for (var s = 1; s <= 6; s++)
        {
            Caption(c, face, s, s == _lit, draw.Segments[s - 1]);
        }

        RimBulbs(c, outer - 8, _lit + _trail);
        Hub(c, face * 0.2f);
        Pointer(c, outer);
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    // with a segment lit the others sink back a little, so the light stands out
    private void Segment(Vector2 c, float radius, int segment, float glow, bool anyLit)
    {
        var from = Top + Step * (segment - 1);
        var fill = anyLit ? Colors.Darken(Fills[segment - 1], 0.22f * (1 - glow)) : Fills[segment - 1];
        if (glow > 0)
        {
            // a halo past the face's edge, then the segment itself lit up
            Slice(c, radius + 9 * glow, from - 0.02f, from + Step + 0.02f, Glow.WithAlpha(0.8f * glow));
            fill = Colors.Lighten(Colors.Mix(fill, Glow, 0.3f * glow), 0.22f * glow);
        }

        Slice(c, radius, from, from + Step, Colors.Lighten(fill, 0.12f), Colors.Darken(fill, 0.08f));
    }

    private void Slice(Vector2 c, float radius, float from, float to, Color color, Color? bottom = null)
    {
        Shapes.Arc(_pts, c, radius, from, to, 16);
        _pts.Insert(0, c);
        painter.FillPolygon(_pts, color, bottom);
    }

    private void Caption(Vector2 c, float radius, int segment, bool lit, WheelSegment prize)
    {
        var mid = Top + Step * (segment - 0.5f);
        var at = c + Dir(mid) * radius * 0.64f;
        var ink = InkOn(segment, lit);
        if (prize.Coins is not { } coins)
        {
            icons.Draw("star", new Rect(at.X - 20, at.Y - 20, 40, 40), new Rgba(255, 255, 255));
            return;
        }

        if (coins == 0)
        {
            painter.DrawLabel(new Rect(at.X - 40, at.Y - 20, 80, 40), "No\nprize", 15, ink, TextAlign.Center, true, true);
            return;
        }

        painter.DrawLabel(new Rect(at.X - 40, at.Y - 22, 80, 28), coins.ToString(CultureInfo.InvariantCulture), 24, ink, TextAlign.Center, true, false);
        painter.DrawLabel(new Rect(at.X - 40, at.Y + 4, 80, 16), "coins", 12, ink, TextAlign.Center, true, false);
    }

    private void RimBulbs(Vector2 c, float radius, int lit)
    {
        for (var i = 0; i < Bulbs; i++)
        {
            var at = c + Dir(-MathF.PI / 2 + MathF.Tau * i / Bulbs) * radius;
            // the bulbs swap with every tick, so the rim chases while the wheel turns
            var on = (i + lit) % 2 == 0;
            painter.FillCircle(at, 3.6f, on ? Glow : new Color(255, 255, 255, 110));
        }
    }

    private void Hub(Vector2 c, float radius)
    {
        painter.FillCircle(c, radius + 4, White);
        painter.FillCircle(c, radius, new Color(255, 214, 92, 255), new Color(196, 127, 0, 255));
        icons.Draw("coin", new Rect(c.X - radius * 0.8f, c.Y - radius * 0.8f, radius * 1.6f, radius * 1.6f), null);
    }

    private void Pointer(Vector2 c, float outer)
    {
        var tip = new Vector2(c.X, c.Y - outer + 22);
        _pts.Clear();
        _pts.Add(new Vector2(c.X - 14, c.Y - outer - 6));
        _pts.Add(new Vector2(c.X + 14, c.Y - outer - 6));
        _pts.Add(tip);
        painter.FillPolygon(_pts, White, new Color(226, 232, 240, 255));
        _pts.Clear();
        _pts.Add(new Vector2(c.X - 9, c.Y - outer - 3));
        _pts.Add(new Vector2(c.X + 9, c.Y - outer - 3));
        _pts.Add(tip with { Y = tip.Y - 6 });
        painter.FillPolygon(_pts, new Color(220, 38, 38, 255));
    }
}
