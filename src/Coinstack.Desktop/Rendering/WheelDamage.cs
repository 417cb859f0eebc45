using System.Runtime.CompilerServices;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Tells a redraw whether only the lucky-draw wheel's light changed since the last drawing, so
/// that just the wheel's square is drawn again: a spin changes its segments up to 30 times a
/// second, and a whole screen each time costs more than the spin is worth on a software renderer.
/// It keeps a fingerprint of everything drawn but the wheel's segment highlights.
/// </summary>
public sealed class WheelDamage
{
    // the pointer reaches a little past the wheel's square
    private const float Margin = 8;

    private int _drawn;
    private Rect? _wheel;

    /// <summary>Remembers what a drawing showed, and where its wheel is (null when there is none).</summary>
    public void Drawn(AppProcess process, Rect? wheel)
    {
        _drawn = Fingerprint(process);
        _wheel = wheel is { } w ? new Rect(w.X - Margin, w.Y - Margin, w.Width + 2 * Margin, w.Height + 2 * Margin) : null;
    }

    /// <summary>The area to draw again when at most the wheel's segments changed; null when more did.</summary>
    public Rect? OnlyWheelChanged(AppProcess process) => _wheel is { } w && Fingerprint(process) == _drawn ? w : null;

    private static int Fingerprint(AppProcess process)
    {
        var h = new HashCode();
        h.Add(process.CurrentScreen);
        if (process.Root != null)
        {
            Add(ref h, process.Root);
        }

        Add(ref h, process.KeptAlive);
        return h.ToHashCode();
    }

    private static void Add(ref HashCode h, ScreenObject o)
    {
        h.Add(RuntimeHelpers.GetHashCode(o));
        h.Add(o.ActiveSelf && !o.IsDestroyed);
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        h.Add(o.Rect);
        h.Add(o.Style == null ? 0 : RuntimeHelpers.GetHashCode(o.Style));
        switch (o.Widget)
        {
            case null:
                break;
            case Label l:
                h.Add(l.Text);
                break;
            case Button b:
                h.Add(b.Interactable);
                break;
            case InputField f:
                h.Add(f.Text);
                h.Add(f.IsFocused);
                break;
            case ScrollView v:
                h.Add(v.Offset);
                h.Add(v.ContentHeight);
                break;
            default:
                h.Add(RuntimeHelpers.GetHashCode(o.Widget));
                break;
        }

        if (o.Widget is Wheel)
        {
            return;
        }

        foreach (var c in o.Children)
        {
            Add(ref h, c);
        }
    }
}
