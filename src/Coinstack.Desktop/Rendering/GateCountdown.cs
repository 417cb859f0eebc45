using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws a button's countdown while one shows (<see cref="ICountdownChip"/>): a thin bar
/// along the bottom that fills as the wait passes, and the time left in a
/// white chip at its right end, in body text, so it reads on a greyed button too. It only reads
/// the chip, so drawing (or not drawing) never changes the wait.
/// </summary>
public sealed class GateCountdown(Painter painter)
{
    /// <summary>Canvas units at the bottom of the button taken by the bar and the time; the captions fit into the rest.</summary>
    public const float Strip = 17;

    /// <summary>The size of the time's digits: the smallest text the app draws.</summary>
    public const float TextSize = 12;

    private const float Inset = 6;
    private const float BarHeight = 3;

    private static readonly Color Track = new(255, 255, 255, 130);
    public static readonly Color Chip = new(255, 255, 255, 255);
    public static readonly Color TimeText = new(31, 36, 51, 255);

    /// <summary>Draws the countdown in the button's rectangle and answers when its drawing next changes (frame-time seconds).</summary>
    public double Draw(ICountdownChip chip, Rect button, Color accent, double now)
    {
        var left = chip.SecondsLeft;
        var text = chip.Text;
        var textWidth = painter.Measure(text, TextSize, true);
        var pill = new Rect(button.X + button.Width - Inset - textWidth - 10, button.Y + button.Height - Strip + 1, textWidth + 10, Strip - 4);
        var y = pill.Y + pill.Height / 2;
        var track = new Rect(button.X + Inset + 4, y - BarHeight / 2, Math.Max(0, pill.X - button.X - Inset - 10), BarHeight);
        painter.FillRect(track, BarHeight / 2, Track);
        var progress = chip.Progress;
        if (progress > 0)
        {
            painter.FillRect(track with { Width = Math.Max(BarHeight, track.Width * progress) }, BarHeight / 2, accent with { A = 255 });
        }

        painter.FillRect(pill, pill.Height / 2, Chip);
        painter.DrawLabel(pill, text, TextSize, TimeText, TextAlign.Center, true, false);

        // the text turns at each whole second; the bar moves on by one pixel every so often
        var toNextSecond = left - (Math.Ceiling(left) - 1);
        var pixels = track.Width * painter.PixelScale;
        var perPixel = pixels > 0 ? chip.Length.TotalSeconds / pixels : double.MaxValue;
        return now + Math.Max(1.0 / 240, Math.Min(toNextSecond, perPixel));
    }
}
