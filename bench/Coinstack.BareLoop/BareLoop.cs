/*
 * Draws a fixed copy of the home screen in a raylib window and reports its frame count,
 * first-frame time and allocations as JSON. Run opens the window, loads the fonts, then redraws
 * the whole picture each frame through one method per section, from the header down to the
 * progress card. Those share the small shape helpers and the Fonts object, and keep no state
 * between frames. The loop ends when the window is closed or a file named like the stats file plus
 * .quit appears.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Coinstack.BareLoop;

/// <summary>
/// The yardstick: a plain Raylib-cs loop as one would first write it, redrawing what the home
/// screen shows every frame with raylib's own calls (the gradient header, the balance card and its
/// coin, the two ad cards with their pills and buttons, the three daily rows, the eight tiles with
/// their icon discs, the progress card and its bar, the same texts in a TrueType font
/// rasterised at each size drawn) at 60 FPS with raylib's own frame limiter, in a window of the
/// app's size. Published as Native AOT, as the app is.
/// </summary>
public static class BareLoop
{
    private static readonly Color Page = new(243, 244, 250, 255);
    private static readonly Color Purple = new(109, 40, 217, 255);
    private static readonly Color Violet = new(139, 92, 246, 255);
    private static readonly Color Ink = new(31, 36, 51, 255);
    private static readonly Color Grey = new(100, 106, 125, 255);
    private static readonly Color Card = new(255, 255, 255, 255);
    private static readonly Color Shadow = new(60, 40, 120, 40);
    private static readonly Color Cream = new(254, 243, 199, 255);
    private static readonly Color Gold = new(234, 179, 8, 255);
    private static readonly Color Teal = new(15, 118, 110, 255);
    /// <summary>
    /// Tiles and Discs are read with the same index in TileGrid, so a new tile needs a disc colour
    /// at the same place.
    /// </summary>
    private static readonly string[] Tiles = ["Rewards", "Lucky Draw", "Redeem", "Referral", "Account", "Help", "App Info", "About"];
    private static readonly Color[] Discs =
    [
        new(254, 243, 199, 255), new(254, 226, 226, 255), new(237, 233, 254, 255), new(204, 251, 241, 255),
        new(237, 233, 254, 255), new(204, 251, 241, 255), new(254, 226, 226, 255), new(229, 231, 235, 255),
    ];

    /// <summary>
    /// launchedAt must be a Stopwatch timestamp taken on the same machine by whoever started the
    /// process, as it is subtracted from this process's own timestamp.
    /// </summary>
    public static int Run(string statsFile, long launchedAt, string fontPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(390, 780, "Coinstack bare loop");
        Raylib.SetTargetFPS(60);
        // The bold file is looked for beside the regular one. A path without DejaVuSans.ttf in it
        // stays unchanged, and both weights then come from the same file.
        var boldPath = fontPath.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal);
        // Loading a font uploads its atlas as a texture, which needs the graphics context
        // InitWindow makes.
        var fonts = new Fonts(fontPath, boldPath);
        long frames = 0;
        double firstFrame = -1;
        while (!Raylib.WindowShouldClose() && !File.Exists(statsFile + ".quit"))
        {
            var t = (float)Raylib.GetTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Page);
            Header(fonts);
            // The balance gains one coin a second, so its text changes while the rest stays still:
            // 2.7 s after the window opens it shows 3248.
            Balance(fonts, 3246 + (int)t);
            AdCards(fonts);
            Daily(fonts);
            TileGrid(fonts);
            Progress(fonts);
            Raylib.EndDrawing();
            frames++;
            if (firstFrame < 0)
            {
                // Taken after the first EndDrawing, so it covers process start, window, fonts and
                // one whole frame. With a frequency of 10^9, a difference of 250,000,000 ticks
                // gives 250 ms.
                firstFrame = (Stopwatch.GetTimestamp() - launchedAt) * 1000.0 / Stopwatch.Frequency;
            }

            // True for frames 1, 31, 61 and so on: the first figures are out at once, later ones
            // about twice a second at 60 FPS.
            if (frames % 30 == 1)
            {
                WriteStats(statsFile, frames, firstFrame);
            }
        }

        // The atlases must be released while the graphics context still exists, so before
        // CloseWindow.
        fonts.Unload();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Header(Fonts f)
    {
        Raylib.DrawRectangleGradientV(0, 0, 390, 64, Violet, Purple);
        f.Text("ID", 12, 25, 12, false, Card);
        f.Text("482913", 32, 25, 12, true, Card);
        f.Centred("Coinstack", 195, 20, 20, true, Card);
        for (var i = 0; i < 3; i++)
        {
            // Three arcs one above the other, with radii 4 to 6, 8 to 10 and 12 to 14. raylib's
            // angles run clockwise from the right, so 225 to 315 opens upwards.
            Raylib.DrawRing(new Vector2(367, 38), 4 + i * 4, 6 + i * 4, 225, 315, 8, new Color(94, 234, 212, 255));
        }
    }

    private static void Balance(Fonts f, int coins)
    {
        var box = new Rectangle(16, 74, 358, 86);
        Shadowed(box, 14);
        Rounded(box, 14, Purple);
        Rounded(new Rectangle(200, 74, 174, 86), 14, Violet);
        // The gradient fill has square corners, so it spans only x 30 to 360 and leaves 14 units,
        // the corner radius, at each end of the box. The two rounded fills below it supply those
        // ends in the gradient's end colours.
        Raylib.DrawRectangleGradientH(30, 74, 330, 86, Purple, Violet);
        Coin(new Vector2(58, 117), 26);
        f.Text("Your coins", 96, 89, 13, false, Card);
        f.Text(coins.ToString(CultureInfo.InvariantCulture), 96, 108, 28, true, Card);
        f.Right("Videos watched", 358, 94, 12, false, Card);
        f.Right("4", 358, 114, 20, true, new Color(253, 224, 71, 255));
    }

    private static void AdCards(Fonts f)
    {
        for (var i = 0; i < 2; i++)
        {
            // The cards start at 16 and 201; at 173 wide that leaves a gap of 12 and ends the
            // second at 374, level with the full-width cards.
            var x = 16 + i * 185;
            Panel(new Rectangle(x, 168, 173, 82));
            f.Text(i == 0 ? "Full video" : "Quick ad", x + 12, 181, 14, true, Ink);
            Pill(f, new Rectangle(x + 104, 176, 60, 26), i == 0 ? "+15" : "+5", coin: true);
            Rounded(new Rectangle(x + 10, 208, 153, 34), 10, i == 0 ? Violet : Teal);
            f.Centred(i == 0 ? "Watch video" : "Show ad", x + 86, 217, 14, true, Card);
        }
    }

    private static void Daily(Fonts f)
    {
        Panel(new Rectangle(16, 258, 358, 258));
        f.Text("Daily videos & bonuses", 28, 268, 15, true, Ink);
        f.Right("3 coins after each wait", 362, 271, 11, false, Grey);
        string[] waits = ["+3 · 5 min", "+3 · 30 s", "+3 · 30 min"];
        for (var i = 0; i < 3; i++)
        {
            var y = 296 + i * 72;
            Rounded(new Rectangle(28, y, 214, 50), 10, Violet);
            f.Centred($"{i + 1}. Watch Sponsored", 116, y + 9, 12, true, Card);
            f.Centred("Video (Min 30s)", 116, y + 26, 12, true, Card);
            Pill(f, new Rectangle(198, y + 13, 38, 24), "+15", coin: false);
            Rounded(new Rectangle(250, y, 112, 50), 10, Gold);
            f.Centred(waits[i], 306, y + 7, 13, true, Ink);
            f.Centred("Tap to start", 306, y + 26, 11, true, Ink);
            f.Text("10 of 10 left", 32, y + 54, 11, false, Ink);
        }
    }

    private static void TileGrid(Fonts f)
    {
        for (var i = 0; i < Tiles.Length; i++)
        {
            // The remainder gives the column and the whole division the row. Tile 5 is column 1,
            // row 1, so it sits at x 107.5, y 626.
            var r = new Rectangle(16 + i % 4 * 91.5f, 522 + i / 4 * 104, 83, 96);
            Panel(r);
            var c = new Vector2(r.X + r.Width / 2, r.Y + 36);
            Raylib.DrawCircleV(c, 24, Discs[i]);
            Raylib.DrawCircleV(c, 11, i % 2 == 0 ? Violet : Teal);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - 9, c.Y + 2, 18, 9), 0.4f, 6, Card);
            f.Centred(Tiles[i], c.X, r.Y + 70, 12, true, Ink);
        }
    }

    private static void Progress(Fonts f)
    {
        Panel(new Rectangle(16, 728, 358, 46));
        f.Text("Next reward: $1 PayPal Cash", 30, 735, 12, true, Ink);
        f.Right("3246 / 5500", 360, 735, 12, true, Ink);
        Raylib.DrawRectangleRounded(new Rectangle(30, 758, 250, 6), 1, 6, new Color(229, 231, 235, 255));
        // The filled part matches the text above: 3246 / 5500 of 250 units is about 148. Both are
        // fixed and do not follow the rising balance.
        Raylib.DrawRectangleRounded(new Rectangle(30, 758, 148, 6), 1, 6, Violet);
        f.Right("4 / 450 videos", 360, 754, 11, false, Grey);
    }

    // a white card; the app's cards' faint shadows are left out (three more blended fills of each card's size)
    private static void Panel(Rectangle r) => Rounded(r, 12, Card);

    // one soft layer two units down, as the app's card shadow shows on screen
    private static void Shadowed(Rectangle r, float radius) =>
        Rounded(new Rectangle(r.X - 1, r.Y + 1, r.Width + 2, r.Height + 2), radius + 1, Shadow);

    // raylib's roundness is a share of the shorter side; the app's radii are in units
    private static void Rounded(Rectangle r, float radius, Color color) =>
        Raylib.DrawRectangleRounded(r, Math.Min(1, 2 * radius / Math.Min(r.Width, r.Height)), 8, color);

    /// <summary>
    /// Text is set against the right edge, 6 units in, which leaves the left end free for the coin.
    /// Roundness 1 makes both ends half circles.
    /// </summary>
    private static void Pill(Fonts f, Rectangle r, string text, bool coin)
    {
        Raylib.DrawRectangleRounded(r, 1, 8, Cream);
        if (coin)
        {
            Coin(new Vector2(r.X + 14, r.Y + r.Height / 2), 9);
        }

        f.Right(text, r.X + r.Width - 6, r.Y + (r.Height - 14) / 2, 14, true, Ink);
    }

    /// <summary>
    /// Drawn from back to front: a dark rim, the gold face at 0.82 of the radius, then a pentagon
    /// with one corner up. Another order would hide the smaller shapes.
    /// </summary>
    private static void Coin(Vector2 c, float radius)
    {
        Raylib.DrawCircleV(c, radius, new Color(202, 138, 4, 255));
        Raylib.DrawCircleV(c, radius * 0.82f, Gold);
        Raylib.DrawPoly(c, 5, radius * 0.45f, -90, new Color(254, 240, 138, 255));
    }

    private static void WriteStats(string path, long frames, double firstFrame)
    {
        // The figures are written beside the target and then moved over it, so a reader polling
        // the path finds a whole JSON text and not a half-written one.
        var tmp = path + ".tmp";
        using (var stream = File.Create(tmp))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("firstFrameMs", firstFrame);
            // This loop has a single screen, so its first frame also stands for the first screen
            // and the first home screen.
            json.WriteNumber("firstScreenMs", firstFrame);
            json.WriteNumber("firstHomeMs", firstFrame);
            json.WriteNumber("allocatedBytes", GC.GetTotalAllocatedBytes(precise: true));
            json.WriteEndObject();
        }

        // The move comes after the using blocks, whose end flushes the writer and closes the file.
        File.Move(tmp, path, overwrite: true);
    }
}
