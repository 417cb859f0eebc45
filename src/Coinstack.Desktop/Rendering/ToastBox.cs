using System.Text;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Where a toast stands at rest and how its text breaks into lines: the one geometry the window
/// draws it in and the screen reader gives as its extents, so the two cannot drift apart.
/// </summary>
/// <param name="Bounds">The pill in canvas units, centred above the bottom of the canvas.</param>
public sealed record ToastBox(Rect Bounds, IReadOnlyList<string> Lines, float FontSize, float LineHeight)
{
    /// <summary>The text's size at the user's 100 %.</summary>
    public const float DesignedSize = 15;

    /// <summary>The widest a toast is, on any canvas: a line as long as a phone's.</summary>
    public const float MaxWidth = Canvas.Width - 64;

    /// <summary>Room beside the text, both sides together.</summary>
    public const float PaddingX = 36;

    /// <summary>Room above and below the text, together.</summary>
    public const float PaddingY = 22;

    /// <summary>From the pill's bottom to the canvas's.</summary>
    public const float BottomMargin = 110;

    private const int MaxLines = 6;

    /// <param name="textScale">the user's text size: 1.5 at 150 %</param>
    /// <param name="advanceAt">the width of a character at a size, as the window's font draws it</param>
    public static ToastBox Of(string text, Size canvas, float textScale, Func<float, Func<Rune, float>> advanceAt)
    {
        var fontSize = DesignedSize * textScale;
        var advance = advanceAt(fontSize);
        var lines = TextLayout.Wrap(text, MaxWidth - PaddingX, advance, MaxLines);
        var width = 0f;
        foreach (var l in lines)
        {
            width = Math.Max(width, l.Length == 0 ? 0 : FontMeasurer.Width(l, advance));
        }

        var lineHeight = fontSize * TextLayout.LineHeight;
        var w = Math.Min(MaxWidth, width + PaddingX);
        var h = lines.Count * lineHeight + PaddingY;
        return new ToastBox(new Rect((canvas.Width - w) / 2, canvas.Height - BottomMargin - h, w, h), lines, fontSize, lineHeight);
    }
}
