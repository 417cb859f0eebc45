using Raylib_cs;

namespace Coinstack.BareLoop;

/// <summary>
/// The ad benchmark's drawing floor: a plain loop at 60 FPS in a window of the app's size that
/// puts a texture of the video's decoded size on screen and gives it new pixels 30 times a second,
/// as a video player must at the least.
/// </summary>
public static unsafe class BareVideoLoop
{
    public static int Run(string statsFile, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(390, 780, "Coinstack bare video loop");
        Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageColor(width, height, Color.Black);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var pixels = new byte[width * height * 4];
        long frames = 0;
        while (!Raylib.WindowShouldClose() && !File.Exists(statsFile + ".quit"))
        {
            if (frames % 2 == 0)
            {
                // a new picture uploaded whole; making its pixels is the decoder's share of the floor
                pixels[frames % pixels.Length] = (byte)frames;

                fixed (byte* p = pixels)
                {
                    Raylib.UpdateTexture(texture, p);
                }
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, width, height), new Rectangle(0, 216, 390, 390f * height / width), System.Numerics.Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            frames++;
        }

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
