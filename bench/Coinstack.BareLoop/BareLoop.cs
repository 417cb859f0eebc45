/*
 * Opens a raylib window, redraws one fixed scene until the window is closed or a file named after
 * the stats file plus ".quit" appears, and reports its figures through the stats file. Run owns
 * the whole lifetime: flags, window, fonts, frame loop, then release. From inside the loop it
 * calls WriteStats on frames 1, 31, 61 and so on, about twice a second at 60 FPS, so whoever
 * launched the process can read progress while it runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Coinstack.BareLoop;

/// <summary>
/// The yardstick: a plain Raylib-cs loop as one would first write it, redrawing a scene like the
/// home screen every frame (a gradient header, a dozen rounded cards and buttons, text in a
/// TrueType font) at 60 FPS with raylib's own frame limiter, in a window of the app's size.
/// Published as Native AOT, as the app is.
/// </summary>
public static class BareLoop
{
    /// <summary>
    /// launchedAt is subtracted from Stopwatch.GetTimestamp() below, so it must be a Stopwatch
    /// timestamp taken on the same machine, not a wall-clock time.
    /// </summary>
    public static int Run(string statsFile, long launchedAt, string fontPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow; fonts come after it because their textures need its graphics context.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(390, 780, "Coinstack bare loop");
        Raylib.SetTargetFPS(60);
        var regular = Raylib.LoadFontEx(fontPath, 16, null!, 0);
        // A fontPath without "DejaVuSans.ttf" passes through Replace unchanged, and both fonts
        // then come from the same file at different sizes.
        var bold = Raylib.LoadFontEx(fontPath.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal), 22, null!, 0);
        long frames = 0;
        double firstFrame = -1;
        var purple = new Color(91, 61, 245, 255);
        var card = new Color(255, 255, 255, 255);
        while (!Raylib.WindowShouldClose() && !File.Exists(statsFile + ".quit"))
        {
            var t = (float)Raylib.GetTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(243, 244, 250, 255));
            Raylib.DrawRectangleGradientV(0, 0, 390, 64, purple, new Color(139, 92, 246, 255));
            Raylib.DrawTextEx(bold, "Coinstack", new Vector2(140, 20), 22, 0, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(16, 74, 358, 86), 0.2f, 8, purple);
            Raylib.DrawTextEx(regular, "Your coins", new Vector2(96, 90), 16, 0, Color.White);
            Raylib.DrawTextEx(bold, (1200 + (int)t).ToString(CultureInfo.InvariantCulture), new Vector2(96, 112), 22, 0, Color.White);
            for (var i = 0; i < 8; i++)
            {
                // Integer arithmetic lays out four columns and two rows: i = 5 gives column 1, row
                // 1, so x = 16 + 91 = 107 and y = 480 + 112 = 592.
                var r = new Rectangle(16 + i % 4 * 91, 480 + i / 4 * 112, 83, 104);
                Raylib.DrawRectangleRounded(r, 0.2f, 8, card);
                Raylib.DrawCircle((int)(r.X + r.Width / 2), (int)(r.Y + 38), 24, new Color(91, 61, 245, 40));
                Raylib.DrawTextEx(regular, "Rewards", new Vector2(r.X + 12, r.Y + 74), 16, 0, new Color(31, 36, 51, 255));
            }

            for (var i = 0; i < 3; i++)
            {
                Raylib.DrawRectangleRounded(new Rectangle(28, 298 + i * 56, 214, 46), 0.3f, 8, purple);
                Raylib.DrawTextEx(regular, "Watch Sponsored Video", new Vector2(40, 312 + i * 56), 16, 0, Color.White);
            }

            Raylib.EndDrawing();
            frames++;
            if (firstFrame < 0)
            {
                // Taken after EndDrawing so that presenting the frame is included; the -1 start
                // value lets this run once.
                firstFrame = (Stopwatch.GetTimestamp() - launchedAt) * 1000.0 / Stopwatch.Frequency;
            }

            if (frames % 30 == 1)
            {
                WriteStats(statsFile, frames, firstFrame);
            }
        }

        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        Raylib.CloseWindow();
        return 0;
    }

    private static void WriteStats(string path, long frames, double firstFrame)
    {
        var tmp = path + ".tmp";
        using (var stream = File.Create(tmp))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("firstFrameMs", firstFrame);
            // The first frame already draws the full scene, so both figures carry the same value.
            json.WriteNumber("firstScreenMs", firstFrame);
            json.WriteNumber("allocatedBytes", GC.GetTotalAllocatedBytes(precise: true));
            json.WriteEndObject();
        }

        // The writer and stream are closed by now, so the rename publishes complete JSON and a
        // reader polling the path does not meet a half-written file.
        File.Move(tmp, path, overwrite: true);
    }
}
