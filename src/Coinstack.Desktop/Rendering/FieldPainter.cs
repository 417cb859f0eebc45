using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws input fields: the box, the text or its placeholder, the selection and a blinking caret.
/// A text wider than the box scrolls so the caret stays in view; the caret shows steadily right
/// after an edit and blinks once the user pauses.
/// </summary>
public sealed class FieldPainter(Painter painter)
{
    private const float Padding = 14;
    private const double BlinkPeriod = 1.0;

    /// <summary>The user's text size as a factor; a field's text grows with it as far as its box allows.</summary>
    public float TextScale { get; set; } = 1;

    private Dictionary<InputField, View> _views = [];
    private Dictionary<InputField, View> _drawn = [];

    /// <summary>When a caret drawn this frame next blinks; null when no field has focus.</summary>
    public double? NextBlinkAt { get; private set; }

    public void BeginFrame() => NextBlinkAt = null;

    /// <summary>Forgets fields not drawn this frame.</summary>
    public void EndFrame()
    {
        (_views, _drawn) = (_drawn, _views);
        _drawn.Clear();
    }

    public void Draw(InputField f, Rect r, double now)
    {
        painter.FillRect(r, WidgetLook.FieldRadius, WidgetLook.FieldFill);
        var focused = f.IsFocused;
        painter.StrokeRect(r, WidgetLook.FieldRadius, focused ? 2 : 1, focused ? WidgetLook.FieldFocus : WidgetLook.FieldBorder);
        var inner = new Rect(r.X + Padding, r.Y, r.Width - 2 * Padding, r.Height);
        var size = Math.Min(WidgetLook.FieldFontSize * TextScale, r.Height * 0.5f);
        var view = _views.GetValueOrDefault(f) ?? new View { EditedAt = now };
        _drawn[f] = view;
        (view.InnerX, view.Size) = (inner.X, size);
        if (!string.Equals(view.Text, f.Text, StringComparison.Ordinal) || view.Caret != f.Caret || view.Focused != focused)
        {
            (view.Text, view.Caret, view.Focused, view.EditedAt) = (f.Text, f.Caret, focused, now);
        }

        if (f.Text.Length == 0)
        {
            view.First = 0;
            painter.DrawLabel(inner, f.Placeholder, size, WidgetLook.Placeholder, TextAlign.Left, false, false);
            DrawCaret(f, inner, 0, view, now);
            return;
        }

        var (first, end) = Window(f.Text, f.Caret, view.First, inner.Width, size);
        view.First = first;
        var text = f.Text;
        if (f.HasSelection && focused)
        {
            var from = Math.Clamp(f.SelectionStart, first, end);
            var to = Math.Clamp(f.SelectionEnd, first, end);
            var x0 = inner.X + Measure(text[first..from], size);
            var x1 = inner.X + Measure(text[first..to], size);
            painter.FillRect(new Rect(x0, r.Y + r.Height * 0.2f, x1 - x0, r.Height * 0.6f), 3, WidgetLook.FieldSelection);
        }

        painter.DrawLabel(inner, text[first..end], size, WidgetLook.FieldText, TextAlign.Left, false, false);
        DrawCaret(f, inner, Measure(text[first..f.Caret], size), view, now);
    }

    private void DrawCaret(InputField f, Rect inner, float x, View view, double now)
    {
        if (!f.IsFocused)
        {
            return;
        }

        var half = BlinkPeriod / 2;
        var phase = (now - view.EditedAt) / half;
        var next = view.EditedAt + (Math.Floor(phase) + 1) * half;
        NextBlinkAt = NextBlinkAt is { } at ? Math.Min(at, next) : next;
        if (Math.Floor(phase) % 2 == 0)
        {
            painter.FillRect(new Rect(inner.X + x - 1, inner.Y + inner.Height * 0.22f, 2, inner.Height * 0.56f), 1, WidgetLook.FieldFocus);
        }
    }

    // the part of the text [first, end) that fits the box and shows the caret, moved as little as possible
    private (int First, int End) Window(string text, int caret, int first, float width, float size)
    {
        first = TextElements.Snap(text, Math.Min(first, caret));
        while (first > 0 && Measure(text[TextElements.Previous(text, first)..], size) <= width)
        {
            first = TextElements.Previous(text, first);
        }

        while (first < caret && Measure(text[first..caret], size) > width)
        {
            first = TextElements.Next(text, first);
        }

        var end = caret;
        while (end < text.Length && Measure(text[first..TextElements.Next(text, end)], size) <= width)
        {
            end = TextElements.Next(text, end);
        }

        return (first, end);
    }

    /// <summary>The character boundary nearest to <paramref name="x"/> (canvas units) in the field as last drawn; null for a field not drawn.</summary>
    public int? CaretAt(InputField f, float x)
    {
        if (!_views.TryGetValue(f, out var view) && !_drawn.TryGetValue(f, out view))
        {
            return null;
        }

        var text = f.Text;
        var first = TextElements.Snap(text, Math.Min(view.First, text.Length));
        var best = first;
        var bestDistance = Math.Abs(x - view.InnerX);
        for (var i = TextElements.Next(text, first); i > first && i <= text.Length; i = TextElements.Next(text, i))
        {
            var distance = Math.Abs(x - (view.InnerX + Measure(text[first..i], view.Size)));
            if (distance > bestDistance)
            {
                break;
            }

            (best, bestDistance) = (i, distance);
            if (i == text.Length)
            {
                break;
            }
        }

        return best;
    }

    private float Measure(string text, float size) => painter.Measure(text, size, false);

    private sealed class View
    {
        public string Text = "";
        public int Caret;
        public bool Focused;
        public double EditedAt;
        public int First;
        public float InnerX;
        public float Size;
    }
}
