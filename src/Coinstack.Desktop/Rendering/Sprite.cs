using System.Numerics;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// A shape drawn once into a texture (premultiplied alpha) and then placed, scaled and tinted
/// as one quad: for animations that would otherwise redraw hundreds of small triangles a frame.
/// </summary>
public sealed class Sprite : IDisposable
{
    // colour: source over; alpha: accumulated, so the texture holds premultiplied colour
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    private readonly RenderTexture2D _texture;

    /// <summary>Draws <paramref name="draw"/> (canvas units, the sprite's box at the origin) into a texture at the pixel scale.</summary>
    public Sprite(Painter painter, float size, float pixelScale, Action<Painter> draw)
    {
        Size = size;
        var pixels = Math.Max(2, (int)MathF.Ceiling(size * pixelScale));
        _texture = Raylib.LoadRenderTexture(pixels, pixels);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.Begin(Vector2.Zero, pixels / size, 1);
        draw(painter);
        painter.End();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The side of the sprite's square box in canvas units.</summary>
    public float Size { get; }

    /// <summary>Sprites are drawn between these, one blend state for a group of them.</summary>
    public static void BeginGroup(Painter painter)
    {
        painter.End();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public static void EndGroup() => Raylib.EndBlendMode();

    /// <summary>Places the sprite's box centred at a canvas point, scaled, tinted and faded; call inside a group.</summary>
    public void Draw(Painter painter, Vector2 centre, float scaleX, float scaleY, Color tint, float alpha)
    {
        var a = Math.Clamp(alpha * painter.Alpha * tint.A / 255f, 0, 1);
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), (byte)(255 * a));
        var w = Size * scaleX;
        var h = Size * scaleY;
        var topLeft = painter.Map(centre - new Vector2(w / 2, h / 2));
        var bottomRight = painter.Map(centre + new Vector2(w / 2, h / 2));
        var t = _texture.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), Vector2.Zero, 0, premultiplied);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_texture);
}
