using System.Numerics;
using System.Text;
using Coinstack.Desktop.Services;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>Draws the current toast as a dark pill near the bottom of the canvas, in its <see cref="ToastBox"/>.</summary>
public sealed class ToastOverlay(Painter painter)
{
    public static readonly Color Fill = new(33, 36, 48, 238);
    public static readonly Color TextColor = new(255, 255, 255, 255);

    private readonly Func<float, Func<Rune, float>> _advance = size => painter.Advance(size, false);

    /// <summary>Draws the toast with its text at the user's text size (<paramref name="textScale"/>: 1.5 at 150 %).</summary>
    public void Draw(ToastQueue toasts, float textScale = 1)
    {
        if (toasts.Current is not { } toast || toast.Opacity <= 0)
        {
            return;
        }

        var keep = painter.Alpha;
        painter.Alpha = toast.Opacity;
        var box = ToastBox.Of(toast.Text, painter.CanvasSize, textScale, _advance);
        // it rises the last few units as it fades in, and sinks them as it fades out
        var lift = (1 - toast.Opacity) * 8;
        var r = box.Bounds with { Y = box.Bounds.Y + lift };
        var h = r.Height;
        painter.Shadow(r, Math.Min(h / 2, 22), 12, 4, new Color(0, 0, 0, 60));
        painter.FillRect(r, Math.Min(h / 2, 22), Fill);
        var y = r.Y + ToastBox.PaddingY / 2;
        foreach (var l in box.Lines)
        {
            var lw = painter.Measure(l, box.FontSize, false);
            painter.DrawText(l, new Vector2(r.X + (r.Width - lw) / 2, y + (box.LineHeight - box.FontSize) / 2), box.FontSize, TextColor, false);
            y += box.LineHeight;
        }

        painter.Alpha = keep;
    }
}
