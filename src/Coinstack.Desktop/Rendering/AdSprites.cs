using System.Numerics;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The ad scene's moving parts, drawn once per pixel scale and reused every frame it plays.</summary>
public sealed class AdSprites(Painter painter, IconPainter icons) : IDisposable
{
    public const float CoinSize = 136;
    public const float BubbleSize = 128;

    private float _scale;

    public Sprite? Coin { get; private set; }

    public Sprite? Bubble { get; private set; }


    /// <summary>Builds the sprites for this pixel scale; call outside the window's drawing.</summary>
    public void Prepare(float pixelScale)
    {
        if (Coin != null && MathF.Abs(pixelScale - _scale) < 1e-3f)
        {
            return;
        }

        Dispose();
        _scale = pixelScale;
        var white = new Color(255, 255, 255, 255);
        Coin = new Sprite(painter, CoinSize, pixelScale, p => icons.Coin(new Vector2(CoinSize / 2, CoinSize / 2), CoinSize / 2 - 4, new Color(245, 179, 1, 255)));
        Bubble = new Sprite(painter, BubbleSize, pixelScale, p => p.FillCircle(new Vector2(BubbleSize / 2, BubbleSize / 2), BubbleSize / 2 - 2, white));
    }

    public void Dispose()
    {
        Coin?.Dispose();
        Bubble?.Dispose();
        Coin = Bubble = null;
    }
}
