using Coinstack.Platform.Services.Ads.Media;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>The ad's picture on the GPU: one texture of the decoded size, its pixels replaced by each new frame.</summary>
public sealed unsafe class VideoTexture : IDisposable
{
    private Texture2D _texture;
    private bool _loaded;

    /// <summary>A frame has been uploaded since the last <see cref="Clear"/>.</summary>
    public bool HasPicture { get; private set; }

    public void Upload(in VideoFrame frame)
    {
        if (frame.Width <= 0 || frame.Height <= 0 || frame.Rgba.Length < frame.Width * frame.Height * 4)
        {
            return;
        }

        if (!_loaded || _texture.Width != frame.Width || _texture.Height != frame.Height)
        {
            Unload();
            var image = Raylib.GenImageColor(frame.Width, frame.Height, Color.Black);
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _loaded = true;
        }

        fixed (byte* pixels = frame.Rgba.Span)
        {
            Raylib.UpdateTexture(_texture, pixels);
        }

        HasPicture = true;
    }

    /// <summary>Draws the picture into a canvas rectangle, opaque.</summary>
    public void Draw(Painter painter, Rect r)
    {
        if (!_loaded || !HasPicture)
        {
            return;
        }

        painter.End();
        var topLeft = painter.Map(new System.Numerics.Vector2(r.X, r.Y));
        var bottomRight = painter.Map(new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
        // the decoded pixels are opaque: drawn without blending, the same pixels for less work
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, _texture.Height),
            new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), System.Numerics.Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the picture (the ad ended); the texture stays for the next ad of its size.</summary>
    public void Clear() => HasPicture = false;

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadTexture(_texture);
            _loaded = false;
        }
    }
}
