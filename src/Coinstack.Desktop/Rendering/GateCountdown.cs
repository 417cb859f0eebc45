using System.Globalization;
using Coinstack.App.Timegate;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws a gate's local countdown on its button while it runs: a thin bar along the bottom that
/// fills in the button's colour as the wait passes, and the time left at its right end. It only
/// reads the gate's drawing state, so drawing (or not drawing) never changes what the gate does.
/// </summary>
public sealed class GateCountdown(Painter painter)
{
    /// <summary>Canvas units at the bottom of the button taken by the bar and the time; the captions fit into the rest.</summary>
    public const float Strip = 13;

    private const float Inset = 10;
    private const float BarHeight = 3;
    private const float TextSize = 10;

    private static readonly Color Track = new(255, 255, 255, 120);
    private static readonly Color TimeText = new(31, 36, 51, 230);

    /// <summary>Whether the gate's countdown is worth drawing now: it runs, no check is under way and time is left.</summary>
    public static bool Shows(GateMachine gate) =>
        gate is { IsCountingDown: true, IsChecking: false } && gate.CountdownSecondsLeft > 0;

    /// <summary>The time left as the button shows it: 23:59:12, or 0:29 under an hour.</summary>
    public static string Format(double secondsLeft)
    {
        var total = (long)Math.Ceiling(Math.Max(0, secondsLeft));
        var h = total / 3600;
        var m = total / 60 % 60;
        var s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    /// <summary>Draws the countdown in the button's rectangle and answers when its drawing next changes (frame-time seconds).</summary>
    public double Draw(GateMachine gate, Rect button, Color accent, double now)
    {
        var left = gate.CountdownSecondsLeft;
        var text = Format(left);
        var textWidth = painter.Measure(text, TextSize, true);
        var y = button.Y + button.Height - Strip / 2 - 1;
        var track = new Rect(button.X + Inset, y - BarHeight / 2, Math.Max(0, button.Width - 2 * Inset - textWidth - 6), BarHeight);
        painter.FillRect(track, BarHeight / 2, Track);
        var progress = Math.Clamp(gate.CountdownProgress, 0f, 1f);
        if (progress > 0)
        {
            painter.FillRect(track with { Width = Math.Max(BarHeight, track.Width * progress) }, BarHeight / 2, accent with { A = 255 });
        }

        painter.DrawLabel(new Rect(button.X + button.Width - Inset - textWidth, y - TextSize * 0.75f, textWidth, TextSize * 1.5f),
            text, TextSize, TimeText, TextAlign.Right, true, false);

        // the text turns at each whole second; the bar moves on by one pixel every so often
        var toNextSecond = left - (Math.Ceiling(left) - 1);
        var pixels = track.Width * painter.PixelScale;
        var perPixel = pixels > 0 ? gate.LockDuration.TotalSeconds / pixels : double.MaxValue;
        return now + Math.Max(1.0 / 240, Math.Min(toNextSecond, perPixel));
    }
}
