/*
 * Turns an icon name and a rectangle into calls on the painter. Draw looks the name up in
 * Painters, then tries it as a reward picture; Draws tests the same two sources, so a change to
 * one has to be made in the other. Table entries settle the colour, falling back to the icon's own
 * when there is no tint, and the wheel ignores the tint. Coin and Wheel take a radius where the
 * other icons take the square's side, hence the halved s in their entries. The shapes share one
 * point list, so an instance can draw only one icon at a time.
 */
using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The named icons, drawn from shapes so they stay sharp at any scale. Unknown names draw nothing (<see cref="Draws"/>).</summary>
public sealed partial class IconPainter(Painter painter)
{
    /// <summary>
    /// The fallback for the coin and logo, and the fixed colour of the banknote's coin and the
    /// wheel's hub.
    /// </summary>
    private static readonly Color Gold = new(245, 179, 1, 255);
    private static readonly Color GoldLight = new(255, 214, 92, 255);
    private static readonly Color GoldDark = new(196, 127, 0, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    /// <summary>
    /// Scratch outline, reused so that a shape need not allocate its own list. Its content lasts
    /// only until the next shape method runs: a method that calls Star, Hand, Disc or Coin must not
    /// expect its own points to survive.
    /// </summary>
    private readonly List<Vector2> _pts = [];

    // every icon a style may name, and what draws it
    private static readonly Dictionary<string, Action<IconPainter, Vector2, float, Rgba?>> Painters = new(StringComparer.Ordinal)
    {
        ["coin"] = static (p, c, s, tint) => p.Coin(c, s / 2, tint?.ToColor() ?? Gold),
        ["logo"] = static (p, c, s, tint) => p.Logo(c, s, tint?.ToColor() ?? Gold),
        ["online"] = static (p, c, s, tint) => p.Wifi(c, s, tint?.ToColor() ?? new Color(22, 163, 74, 255), false),
        ["offline"] = static (p, c, s, tint) => p.Wifi(c, s, tint?.ToColor() ?? new Color(156, 163, 175, 255), true),
        ["video"] = static (p, c, s, tint) => p.Video(c, s, tint?.ToColor() ?? new Color(91, 61, 245, 255)),
        ["gift"] = static (p, c, s, tint) => p.Gift(c, s, tint?.ToColor() ?? new Color(236, 72, 153, 255)),
        ["clock"] = static (p, c, s, tint) => p.Clock(c, s, tint?.ToColor() ?? new Color(14, 165, 164, 255)),
        ["wheel"] = static (p, c, s, _) => p.Wheel(c, s / 2),
        ["star"] = static (p, c, s, tint) => p.Star(c, s, MoreColor(tint)),
        ["user"] = static (p, c, s, tint) => p.User(c, s, MoreColor(tint)),
        ["people"] = static (p, c, s, tint) => p.People(c, s, MoreColor(tint)),
        ["help"] = static (p, c, s, tint) => p.Badge(c, s, MoreColor(tint), "?"),
        ["info"] = static (p, c, s, tint) => p.Badge(c, s, MoreColor(tint), "i"),
        ["ticket"] = static (p, c, s, tint) => p.Ticket(c, s, MoreColor(tint)),
        ["download"] = static (p, c, s, tint) => p.Download(c, s, MoreColor(tint)),
        ["blocked"] = static (p, c, s, tint) => p.Blocked(c, s, MoreColor(tint)),
        ["alert"] = static (p, c, s, tint) => p.Badge(c, s, MoreColor(tint), "!"),
        ["check"] = static (p, c, s, tint) => p.Check(c, s, MoreColor(tint)),
    };

    /// <summary>Whether <see cref="Draw"/> draws anything for this name: a named icon or a reward's picture.</summary>
    public static bool Draws(string name) => Painters.ContainsKey(name) || RewardPictures.TryParse(name, out _);

    /// <summary>Draws the icon in the square that fits <paramref name="r"/>, centred.</summary>
    public void Draw(string name, Rect r, Rgba? tint)
    {
        // The shorter side sets the size: a rectangle of 40 by 20 gives s = 20, centred at (20,
        // 10) from its corner.
        var s = Math.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The table is asked first, so an icon wins over a reward picture of the same name. Its
        // lookup is case-sensitive.
        if (Painters.TryGetValue(name, out var paint))
        {
            paint(this, c, s, tint);
        }
        else if (RewardPictures.TryParse(name, out var picture))
        {
            // Reward pictures have no default of their own and share MoreColor's. A name that
            // fails both lookups falls through without drawing.
            DrawReward(picture, c, s, MoreColor(tint));
        }
    }

    /// <summary>A gold coin with a rim and an embossed star.</summary>
    public void Coin(Vector2 c, float r, Color color)
    {
        var dark = Colors.Darken(color, 0.22f);
        // Three discs are stacked from the largest down: the dark one shows as a rim 14% of r
        // wide. The two above it ramp in opposite directions, light at the top and then light at
        // the bottom, which makes the middle look sunken.
        painter.FillCircle(c, r, dark);
        painter.FillCircle(c, r * 0.86f, Colors.Lighten(color, 0.35f), color);
        painter.FillCircle(c, r * 0.68f, color, Colors.Lighten(color, 0.2f));
        Shapes.Star(_pts, c + new Vector2(0, r * 0.02f), r * 0.45f, r * 0.2f);
        painter.FillPolygon(_pts, Colors.Lighten(color, 0.6f), Colors.Lighten(color, 0.3f));
    }

    /// <summary>The app's mark: three coins stacked, the top one showing its face.</summary>
    private void Logo(Vector2 c, float s, Color color)
    {
        var rx = s * 0.36f;
        var ry = s * 0.13f;
        var thick = s * 0.11f;
        var dark = Colors.Darken(color, 0.28f);
        // The coins are drawn from the bottom up so that each covers the back of the one below. At
        // s = 100 the step is 11 + 3.5 = 14.5, putting the faces at 26, 11.5 and -3 from the
        // centre.
        for (var i = 0; i < 3; i++)
        {
            var y = c.Y + s * 0.26f - i * (thick + s * 0.035f);
            // The middle coin is shifted so the stack looks uneven: at s = 100 it sits 2 to the
            // right of the centre, the others 2 to the left.
            var x = c.X + (i == 1 ? s * 0.04f : 0) - s * 0.02f;
            Disc(new Vector2(x, y), rx, ry, thick, color, dark);
        }

        // This repeats the loop's position for i = 2 and has to change with it, or the star leaves
        // the top coin.
        var top = new Vector2(c.X - s * 0.02f, c.Y + s * 0.26f - 2 * (thick + s * 0.035f));
        Shapes.Star(_pts, top, ry * 0.75f, ry * 0.33f);
        for (var i = 0; i < _pts.Count; i++)
        {
            // Widening the star by half about its own centre suits it to the flattened face.
            // Vector2 is a value type, so the result is written back by index.
            _pts[i] = top + (_pts[i] - top) * new Vector2(1.5f, 1);
        }

        painter.FillPolygon(_pts, Colors.Lighten(color, 0.65f));
        painter.FillCircle(new Vector2(c.X + s * 0.3f, c.Y - s * 0.3f), s * 0.035f, Colors.Lighten(color, 0.7f));
        painter.FillCircle(new Vector2(c.X + s * 0.38f, c.Y - s * 0.18f), s * 0.02f, Colors.Lighten(color, 0.7f));
    }

    // a coin seen from the side: its edge, then its face
    private void Disc(Vector2 face, float rx, float ry, float thick, Color color, Color dark)
    {
        _pts.Clear();
        const int seg = 24;
        // The outline has two halves. This one is the lower arc, moved down by thick and running
        // right to left; the next is the upper arc of the face, running left to right. With rx =
        // 36, ry = 13 and thick = 11 it goes (36, 11), (0, 24), (-36, 11), then (-36, 0), (0,
        // -13), (36, 0), and the jumps between arcs are the straight sides.
        for (var i = 0; i <= seg; i++)
        {
            var a = MathF.PI * i / seg;
            _pts.Add(face + new Vector2(MathF.Cos(a) * rx, thick + MathF.Sin(a) * ry));
        }

        for (var i = 0; i <= seg; i++)
        {
            var a = MathF.PI + MathF.PI * i / seg;
            _pts.Add(face + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }

        painter.FillPolygon(_pts, dark, Colors.Darken(dark, 0.15f));
        // The face covers the upper part of the outline, leaving only the edge visible below it.
        painter.FillEllipse(face, rx, ry, Colors.Lighten(color, 0.25f), color);
        painter.FillEllipse(face, rx * 0.78f, ry * 0.72f, color, Colors.Lighten(color, 0.2f));
    }

    private void Wifi(Vector2 c, float s, Color color, bool off)
    {
        // The arcs share an origin low in the square, as they only extend upwards from it.
        var o = new Vector2(c.X, c.Y + s * 0.3f);
        var w = s * 0.1f;
        foreach (var r in new[] { s * 0.62f, s * 0.42f, s * 0.22f })
        {
            // From -135° to -45° is the quarter above the origin, because y grows downwards. At s
            // = 100 the widest arc tops out at 30 - 62 = -32, or -37 with half the stroke.
            Shapes.Arc(_pts, o, r, -MathF.PI * 0.75f, -MathF.PI * 0.25f, 20);
            painter.StrokePath(_pts, w, color, roundCaps: true);
        }

        painter.FillCircle(o, s * 0.075f, color);
        if (off)
        {
            // The slash stays red under any tint, and is drawn last and a tenth wider so it stands
            // out from the arcs.
            var red = new Color(220, 38, 38, 255);
            _pts.Clear();
            _pts.Add(new Vector2(c.X - s * 0.36f, c.Y - s * 0.36f));
            _pts.Add(new Vector2(c.X + s * 0.36f, c.Y + s * 0.36f));
            painter.StrokePath(_pts, w * 1.1f, red, roundCaps: true);
        }
    }

    private void Video(Vector2 c, float s, Color color)
    {
        var body = new Rect(c.X - s * 0.42f, c.Y - s * 0.3f, s * 0.84f, s * 0.6f);
        painter.FillRect(body, s * 0.14f, Colors.Lighten(color, 0.15f), Colors.Darken(color, 0.1f));
        _pts.Clear();
        // The triangle reaches 10 to the left and 18 to the right at s = 100. Its centre of mass
        // is then (-10 - 10 + 18) / 3, about -0.7, so it looks centred though its box is not.
        _pts.Add(new Vector2(c.X - s * 0.1f, c.Y - s * 0.16f));
        _pts.Add(new Vector2(c.X + s * 0.18f, c.Y));
        _pts.Add(new Vector2(c.X - s * 0.1f, c.Y + s * 0.16f));
        painter.FillPolygon(_pts, White);
    }

    private void Gift(Vector2 c, float s, Color color)
    {
        var ribbon = new Color(255, 214, 92, 255);
        painter.FillRect(new Rect(c.X - s * 0.36f, c.Y - s * 0.06f, s * 0.72f, s * 0.44f), s * 0.06f, color, Colors.Darken(color, 0.12f));
        // The lid is drawn after the box and overlaps it by 3% of s, so no seam opens between
        // them.
        painter.FillRect(new Rect(c.X - s * 0.42f, c.Y - s * 0.2f, s * 0.84f, s * 0.17f), s * 0.05f, Colors.Lighten(color, 0.12f));
        painter.FillRect(new Rect(c.X - s * 0.065f, c.Y - s * 0.2f, s * 0.13f, s * 0.58f), 0, ribbon);
        // The loops are 13% of s wide on either side of their centres, so they just meet in the
        // middle, where the knot is painted over the join.
        painter.FillEllipse(new Vector2(c.X - s * 0.13f, c.Y - s * 0.28f), s * 0.13f, s * 0.08f, ribbon);
        painter.FillEllipse(new Vector2(c.X + s * 0.13f, c.Y - s * 0.28f), s * 0.13f, s * 0.08f, ribbon);
        painter.FillCircle(new Vector2(c.X, c.Y - s * 0.24f), s * 0.06f, Colors.Darken(ribbon, 0.1f));
    }

    private void Clock(Vector2 c, float s, Color color)
    {
        var r = s * 0.42f;
        painter.FillCircle(c, r, color);
        painter.FillCircle(c, r * 0.8f, White);
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.Tau * i / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Dot 0 lies at three o'clock, so every third dot falls on 3, 6, 9 or 12 and is drawn
            // larger.
            painter.FillCircle(c + d * r * 0.66f, s * (i % 3 == 0 ? 0.03f : 0.018f), Colors.Mix(color, White, 0.3f));
        }

        // The long hand points straight up and the short one 30° below the right, which reads as
        // four o'clock. Both end inside the ring of dots at 0.66 r.
        Hand(c, -MathF.PI / 2, r * 0.5f, s * 0.07f, color);
        Hand(c, MathF.PI / 6, r * 0.38f, s * 0.07f, color);
        painter.FillCircle(c, s * 0.05f, Colors.Darken(color, 0.2f));
    }

    /// <summary>
    /// The angle is in radians, with 0 to the right and larger values turning clockwise on screen.
    /// </summary>
    private void Hand(Vector2 c, float angle, float length, float width, Color color)
    {
        _pts.Clear();
        _pts.Add(c);
        _pts.Add(c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
        painter.StrokePath(_pts, width, color, roundCaps: true);
    }

    /// <summary>A six-segment prize wheel with a gold rim, a hub and the pointer on top.</summary>
    public void Wheel(Vector2 c, float r, float turn = 0)
    {
        // One colour per wedge: the loop below indexes this up to 5 and cuts the circle in sixths,
        // so the three have to change together.
        Color[] segments =
        [
            new(91, 61, 245, 255), new(245, 179, 1, 255), new(14, 165, 164, 255),
            new(249, 115, 22, 255), new(236, 72, 153, 255), new(22, 163, 74, 255),
        ];
        // The whole disc is laid down first; wedges of 0.88 r leave its outer 12% showing as the
        // rim.
        painter.FillCircle(c, r, GoldDark);
        var inner = r * 0.88f;
        for (var i = 0; i < 6; i++)
        {
            // Taking off a quarter turn starts wedge 0 at the top. With turn = 0 the pointer is
            // therefore on the border of wedges 5 and 0, and a positive turn moves the wedges
            // clockwise.
            var a0 = turn + MathF.Tau * i / 6 - MathF.PI / 2;
            _pts.Clear();
            _pts.Add(c);
            // The centre plus 13 points in steps of 5° outline one wedge; the inclusive bound
            // makes it meet its neighbour.
            for (var k = 0; k <= 12; k++)
            {
                var a = a0 + MathF.Tau / 6 * k / 12;
                _pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner);
            }

            painter.FillPolygon(_pts, segments[i], Colors.Darken(segments[i], 0.1f));
        }

        for (var i = 0; i < 12; i++)
        {
            var a = turn + MathF.Tau * i / 12;
            // 0.94 r is the middle of the rim, between 0.88 r and r, and the studs turn with the
            // wedges.
            painter.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.94f, r * 0.035f, GoldLight);
        }

        painter.FillCircle(c, r * 0.2f, Gold, GoldDark);
        painter.FillCircle(c, r * 0.1f, GoldLight);
        _pts.Clear();
        // The pointer ignores turn and is drawn last, above the wedges. Its base lies 8% of r
        // outside the circle, so at r = 50 it needs 4 more above the wheel, and its tip reaches in
        // to 0.78 r.
        _pts.Add(new Vector2(c.X - r * 0.13f, c.Y - r * 1.08f));
        _pts.Add(new Vector2(c.X + r * 0.13f, c.Y - r * 1.08f));
        _pts.Add(new Vector2(c.X, c.Y - r * 0.78f));
        painter.FillPolygon(_pts, new Color(220, 38, 38, 255));
    }
}
