using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Navigation;

/// <summary>
/// A laid-out screen as it would be drawn: every shown object with its rectangle on the canvas,
/// and checks that no text is drawn over another text or an icon, cut, or off the canvas.
/// </summary>
public sealed class LaidOut
{
    private readonly Dictionary<ScreenObject, Rect> _rects = new(ReferenceEqualityComparer.Instance);
    private readonly LayoutPass _measure;

    public LaidOut(AppProcess process)
    {
        process.EnsureLayout();
        Root = process.Root!;
        _measure = new LayoutPass(process.TextMeasurer) { TextScale = process.TextScale };
        Visit(Root, 0, 0);
    }

    public ScreenObject Root { get; }

    public IEnumerable<ScreenObject> Shown => _rects.Keys;

    /// <summary>The object's rectangle on the canvas.</summary>
    public Rect this[ScreenObject o] => _rects[o];

    public Rect Of(string name) => _rects[Root.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}")];

    /// <summary>The open panel drawn over the others, or null.</summary>
    public ScreenObject? Topmost => ModalPanels.Topmost(Root.Process);

    /// <summary>Every fault found among the texts under <paramref name="scope"/> and the objects of the screen.</summary>
    public List<string> Faults(ScreenObject scope)
    {
        var faults = new List<string>();
        var canvas = _rects[Root];
        foreach (var (o, r) in _rects)
        {
            if (r.Width > 0 && r.Height > 0 && (r.X < canvas.X - 0.5f || r.Y < canvas.Y - 0.5f ||
                r.X + r.Width > canvas.X + canvas.Width + 0.5f || r.Y + r.Height > canvas.Y + canvas.Height + 0.5f))
            {
                faults.Add($"{o.Name} {r} leaves the canvas {canvas}");
            }
        }

        var labels = _rects.Keys.Where(o => o.Widget is Label { Text.Length: > 0 } && Under(o, scope)).ToList();
        foreach (var o in labels)
        {
            var label = (Label)o.Widget!;
            var r = _rects[o];
            var text = _measure.MeasureText(label, r.Width);
            if (text.X > r.Width + 0.5f || text.Y > r.Height + 0.5f)
            {
                faults.Add($"{o.Name} \"{label.Text}\" needs {text.X}x{text.Y} in {r}");
            }
        }

        for (var i = 0; i < labels.Count; i++)
        {
            for (var j = i + 1; j < labels.Count; j++)
            {
                if (Overlap(_rects[labels[i]], _rects[labels[j]]))
                {
                    faults.Add($"{labels[i].Name} {_rects[labels[i]]} over {labels[j].Name} {_rects[labels[j]]}");
                }
            }
        }

        // an icon beside a text (a spinner before its line) sits apart from it
        foreach (var icon in _rects.Keys.Where(o => o.Style?.Icon != null && Under(o, scope)))
        {
            foreach (var o in labels.Where(l => Overlap(_rects[icon], _rects[l])))
            {
                faults.Add($"{icon.Name} {_rects[icon]} over {o.Name} {_rects[o]}");
            }
        }

        return faults;
    }

    private static bool Under(ScreenObject o, ScreenObject scope)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, scope))
            {
                return true;
            }
        }

        return false;
    }

    // more than a rounding's worth of both sides in common
    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 0.5f && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 0.5f;

    private void Visit(ScreenObject o, float x, float y)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var r = o.Rect with { X = x + o.Rect.X, Y = y + o.Rect.Y };
        _rects[o] = r;
        foreach (var c in o.Children)
        {
            Visit(c, r.X, r.Y);
        }
    }
}
