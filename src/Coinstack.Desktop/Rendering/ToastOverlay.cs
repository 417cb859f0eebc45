using System.Numerics;
using Coinstack.Desktop.Services;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>Draws the current toast as a dark pill near the bottom of the canvas.</summary>
public sealed class ToastOverlay(Painter painter)
{
    private const float DesignedSize = 15;
    /// <summary>The widest a toast is drawn, on any canvas: a line as long as a phone's.</summary>
    public const float MaxWidth = Canvas.Width - 64;
    private const int MaxLines = 6;

    public static readonly Color Fill = new(33, 36, 48, 238);
    public static readonly Color TextColor = new(255, 255, 255, 255);

    /// <summary>Draws the toast with its text at the user's text size (<paramref name="textScale"/>: 1.5 at 150 %).</summary>
    public void Draw(ToastQueue toasts, float textScale = 1)
    {
        var fontSize = DesignedSize * textScale;
        if (toasts.Current is not { } toast || toast.Opacity <= 0)
        {
            return;
        }

        var keep = painter.Alpha;
        painter.Alpha = toast.Opacity;
        var lines = TextLayout.Wrap(toast.Text, MaxWidth - 36, painter.Advance(fontSize, false), MaxLines);
        var width = 0f;
        foreach (var l in lines)
        {
            width = Math.Max(width, painter.Measure(l, fontSize, false));
        }

        var lineHeight = fontSize * TextLayout.LineHeight;
        var w = Math.Min(MaxWidth, width + 36);
        var h = lines.Count * lineHeight + 22;
        var lift = (1 - toast.Opacity) * 8;
        var canvas = painter.CanvasSize;
        var r = new Rect((canvas.Width - w) / 2, canvas.Height - 110 - h + lift, w, h);
        painter.Shadow(r, Math.Min(h / 2, 22), 12, 4, new Color(0, 0, 0, 60));
        painter.FillRect(r, Math.Min(h / 2, 22), Fill);
        var y = r.Y + 11;
        foreach (var l in lines)
        {
            var lw = painter.Measure(l, fontSize, false);
            painter.DrawText(l, new Vector2(r.X + (r.Width - lw) / 2, y + (lineHeight - fontSize) / 2), fontSize, TextColor, false);
            y += lineHeight;
        }

        painter.Alpha = keep;
    }
}
