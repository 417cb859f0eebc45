/*
 * Draws the reward pictures, which Draw reaches through DrawReward when a name is not in the icon
 * table but parses as a RewardPicture. PainterOf picks the method, and its static lambdas capture
 * nothing, so the instance is handed in as their first argument. Each picture is layered back to
 * front around the centre c, in fractions of the square's side s. The given colour shades the main
 * parts, while details such as lights, buttons and dark frames keep fixed colours.
 */
using System.Numerics;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The reward catalogue's pictures: plain drawn objects, no brand's shape or mark.</summary>
public sealed partial class IconPainter
{
    /// <summary>
    /// Frames, screens' surrounds and sticks use this colour whatever tint is given.
    /// </summary>
    private static readonly Color Ink = new(31, 36, 51, 255);

    private void DrawReward(RewardPicture picture, Vector2 c, float s, Color color) => PainterOf(picture)(this, c, s, color);

    // every picture is named here: a new one does not build until it has its painter
#pragma warning disable CS8524 // numbers outside the enum are never made
    private static Action<IconPainter, Vector2, float, Color> PainterOf(RewardPicture picture) => picture switch
    {
        RewardPicture.Cash => static (p, c, s, color) => p.Cash(c, s, color),
        RewardPicture.PowerBank => static (p, c, s, color) => p.PowerBank(c, s, color),
        RewardPicture.Earbuds => static (p, c, s, color) => p.Earbuds(c, s, color),
        RewardPicture.Console => static (p, c, s, color) => p.Gamepad(c, s, color),
        RewardPicture.Phone => static (p, c, s, color) => p.Phone(c, s, color),
        RewardPicture.Handheld => static (p, c, s, color) => p.Handheld(c, s, color),
    };
#pragma warning restore CS8524

    // two notes fanned out, the front one with a coin in its middle
    private void Cash(Vector2 c, float s, Color color)
    {
        // At s = 100 the back note spans -42 to 38 across and -34 to 12 down, the front one -38 to
        // 42 and -16 to 30. What stays visible of the back note is a strip 18 high on top and 4
        // wide at the left.
        var back = new Rect(c.X - s * 0.42f, c.Y - s * 0.34f, s * 0.8f, s * 0.46f);
        painter.FillRect(back, s * 0.06f, Colors.Lighten(color, 0.45f));
        var note = new Rect(c.X - s * 0.38f, c.Y - s * 0.16f, s * 0.8f, s * 0.46f);
        painter.FillRect(note, s * 0.06f, Colors.Lighten(color, 0.1f), Colors.Darken(color, 0.1f));
        // The border's width is held at 1 or more; below s = 50 the 2% share alone would be
        // thinner.
        painter.StrokeRect(new Rect(note.X + s * 0.05f, note.Y + s * 0.05f, note.Width - s * 0.1f, note.Height - s * 0.1f), s * 0.04f, Math.Max(1, s * 0.02f), Colors.Lighten(color, 0.5f));
        // Coin takes a radius, not a side, and refills _pts for its star.
        Coin(new Vector2(note.X + note.Width / 2, note.Y + note.Height / 2), s * 0.14f, Gold);
    }

    private void PowerBank(Vector2 c, float s, Color color)
    {
        var body = new Rect(c.X - s * 0.24f, c.Y - s * 0.42f, s * 0.48f, s * 0.84f);
        painter.FillRect(body, s * 0.1f, Colors.Lighten(color, 0.1f), Colors.Darken(color, 0.12f));
        for (var i = 0; i < 4; i++)
        {
            // Only the top bar is dark, so the gauge shows three of four lit. At s = 100 the last
            // bar ends 6 below the centre and the bolt starts at 8, so they do not touch.
            var lit = i >= 1;
            painter.FillRect(new Rect(body.X + s * 0.1f, body.Y + s * (0.12f + i * 0.1f), s * 0.28f, s * 0.06f), s * 0.02f,
                lit ? new Color(74, 222, 128, 255) : Colors.Darken(color, 0.3f));
        }

        // a lightning bolt
        _pts.Clear();
        // The six points follow the bolt's outline in order, and closed: true joins the last to
        // the first; reordering them would cross the lines.
        _pts.Add(c + new Vector2(s * 0.04f, s * 0.08f));
        _pts.Add(c + new Vector2(-s * 0.08f, s * 0.26f));
        _pts.Add(c + new Vector2(s * 0.01f, s * 0.26f));
        _pts.Add(c + new Vector2(-s * 0.04f, s * 0.38f));
        _pts.Add(c + new Vector2(s * 0.08f, s * 0.2f));
        _pts.Add(c + new Vector2(-s * 0.01f, s * 0.2f));
        painter.StrokePath(_pts, Math.Max(1, s * 0.035f), White, closed: true);
    }

    private void Earbuds(Vector2 c, float s, Color color)
    {
        // The sign mirrors one set of offsets to the left and right of the centre.
        foreach (var side in new[] { -1f, 1f })
        {
            var head = c + new Vector2(side * s * 0.18f, -s * 0.14f);
            // The stem starts at the head's centre and is drawn first, so the head hides its upper
            // end.
            painter.FillRect(new Rect(head.X - s * 0.045f, head.Y, s * 0.09f, s * 0.46f), s * 0.045f, Colors.Darken(color, 0.05f));
            painter.FillCircle(head, s * 0.15f, Colors.Lighten(color, 0.2f), color);
            // Multiplying by side moves the dark spot outwards on both buds.
            painter.FillCircle(head + new Vector2(side * s * 0.04f, -s * 0.02f), s * 0.06f, Colors.Darken(color, 0.35f));
        }
    }

    private void Gamepad(Vector2 c, float s, Color color)
    {
        // The grips come before the body, which covers their inner parts and leaves the lower
        // outer curves showing.
        painter.FillCircle(c + new Vector2(-s * 0.26f, s * 0.1f), s * 0.2f, Colors.Darken(color, 0.05f));
        painter.FillCircle(c + new Vector2(s * 0.26f, s * 0.1f), s * 0.2f, Colors.Darken(color, 0.05f));
        painter.FillRect(new Rect(c.X - s * 0.36f, c.Y - s * 0.2f, s * 0.72f, s * 0.36f), s * 0.16f, Colors.Lighten(color, 0.12f), color);
        var pad = c + new Vector2(-s * 0.2f, -s * 0.02f);
        // Two bars of equal size, one lying and one standing on the same centre, form the cross.
        painter.FillRect(new Rect(pad.X - s * 0.1f, pad.Y - s * 0.03f, s * 0.2f, s * 0.06f), s * 0.02f, White);
        painter.FillRect(new Rect(pad.X - s * 0.03f, pad.Y - s * 0.1f, s * 0.06f, s * 0.2f), s * 0.02f, White);
        painter.FillCircle(c + new Vector2(s * 0.16f, s * 0.02f), s * 0.045f, new Color(250, 204, 21, 255));
        painter.FillCircle(c + new Vector2(s * 0.25f, -s * 0.07f), s * 0.045f, new Color(74, 222, 128, 255));
    }

    private void Phone(Vector2 c, float s, Color color)
    {
        var body = new Rect(c.X - s * 0.25f, c.Y - s * 0.45f, s * 0.5f, s * 0.9f);
        painter.FillRect(body, s * 0.09f, Ink);
        // The inset leaves a frame of 4 at the sides and 5 at the top and bottom when s = 100, for
        // a screen of 42 by 80.
        var screen = new Rect(body.X + s * 0.04f, body.Y + s * 0.05f, body.Width - s * 0.08f, body.Height - s * 0.1f);
        painter.FillRect(screen, s * 0.06f, Colors.Lighten(color, 0.25f), Colors.Darken(color, 0.1f));
        painter.FillRect(new Rect(c.X - s * 0.07f, screen.Y + s * 0.03f, s * 0.14f, s * 0.035f), s * 0.018f, Ink);
        Shapes.Star(_pts, c + new Vector2(0, s * 0.04f), s * 0.14f, s * 0.06f);
        // The star is slightly see-through, so the screen's ramp shows in it.
        painter.FillPolygon(_pts, White.WithAlpha(0.85f));
    }

    private void Handheld(Vector2 c, float s, Color color)
    {
        var left = new Rect(c.X - s * 0.48f, c.Y - s * 0.26f, s * 0.2f, s * 0.52f);
        var right = new Rect(c.X + s * 0.28f, c.Y - s * 0.26f, s * 0.2f, s * 0.52f);
        painter.FillRect(left, s * 0.1f, new Color(14, 165, 233, 255));
        painter.FillRect(right, s * 0.1f, new Color(239, 68, 68, 255));
        // The body reaches from -30 to 30 at s = 100 and the side pieces end at -28 and 28. Being
        // drawn after them, it overlaps each by 2 and leaves no gap along the straight edges.
        painter.FillRect(new Rect(c.X - s * 0.3f, c.Y - s * 0.26f, s * 0.6f, s * 0.52f), s * 0.03f, Ink);
        painter.FillRect(new Rect(c.X - s * 0.25f, c.Y - s * 0.21f, s * 0.5f, s * 0.42f), s * 0.03f, Colors.Lighten(color, 0.2f), Colors.Darken(color, 0.1f));
        // The left stick sits 8% of s above the middle and the right one as far below it.
        painter.FillCircle(new Vector2(left.X + left.Width / 2, c.Y - s * 0.08f), s * 0.05f, Ink);
        painter.FillCircle(new Vector2(right.X + right.Width / 2, c.Y + s * 0.08f), s * 0.05f, Ink);
    }
}
