using System.Numerics;
using System.Runtime.CompilerServices;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Draws the widget tree (the screen's root, then the objects kept alive) in canvas units:
/// each object's style, its widget, then its children, later siblings over earlier ones.
/// A button with a countdown shows it along its bottom while it runs; a wheel is drawn by its painter. Scrolling views are drawn by
/// TreeRenderer.Scroll.cs.
/// </summary>
public sealed partial class TreeRenderer(Painter painter, IconPainter icons, ScrollCache scrolls, DrawnState drawn)
{
    private readonly PanelAnimations _panels = new();
    private readonly GateCountdown _countdown = new(painter);
    private readonly CountUp _counts = new();
    private readonly FieldPainter _fields = new(painter);
    private readonly WheelPainter _wheel = new(painter, icons);
    private readonly WheelDamage _damage = new();
    private Rect? _wheelRect;
    private Wheel? _wheelDrawn;
    private (int, int) _wheelLook;
    private double _now;
    private double? _countdownChange;
    private bool _spinning;
    private readonly List<Vector2> _arc = [];
    private readonly ConditionalWeakTable<Label, StrongBox<(bool Cut, float Size)>> _drawn = [];
    private int _transforms;
    private float _textScale = 1;

    /// <summary>The button under the mouse, drawn highlighted.</summary>
    public Button? Hovered { get; set; }

    /// <summary>The button held down, drawn pressed.</summary>
    public Button? Pressed { get; set; }

    /// <summary>Where a click at canvas x puts the caret in a drawn field.</summary>
    public int? CaretAt(InputField field, float x) => _fields.CaretAt(field, x);

    /// <summary>Whether the label, when last drawn, was cut with an ellipsis (null: not drawn yet).</summary>
    public bool? WasCut(Label label) => _drawn.TryGetValue(label, out var drawn) ? drawn.Value.Cut : null;

    /// <summary>The size the label's text was last drawn at in canvas units (0 for no text), or null when it was not drawn.</summary>
    public float? DrawnSize(Label label) => _drawn.TryGetValue(label, out var drawn) ? drawn.Value.Size : null;

    /// <summary>The control the keyboard focus is on, drawn with a ring.</summary>
    public Widget? Focused { get; set; }

    /// <summary>When the drawing changes by itself (a panel animating in, the caret blinking, a countdown ticking); null if it does not.</summary>
    public double? NextChangeAt { get; private set; }

    public void Draw(AppProcess process, double now)
    {
        _now = now;
        _textScale = process.TextScale;
        _fields.TextScale = _textScale;
        drawn.Version = process.VisualVersion;
        _spinning = false;
        _countdownChange = null;
        _wheelRect = null;
        _wheelDrawn = null;
        _panels.BeginFrame();
        _counts.BeginFrame();
        _fields.BeginFrame();
        BeginScrolls();
        if (process.Root != null)
        {
            DrawObject(process.Root, Vector2.Zero);
        }

        DrawObject(process.KeptAlive, Vector2.Zero);
        _panels.EndFrame();
        _counts.EndFrame();
        _fields.EndFrame();
        scrolls.EndFrame();
        double? spinner = _spinning ? now + 1.0 / 30 : null;
        NextChangeAt = _panels.IsAnimating || _counts.IsAnimating ? now : Earliest(Earliest(_fields.NextBlinkAt, _countdownChange), spinner);
        _damage.Drawn(process, _wheelRect);
    }

    /// <summary>
    /// The area to draw again when, since the last drawing, only the wheel's light changed; null when
    /// more did. <paramref name="same"/> tells that the drawing would come out as it is.
    /// </summary>
    public Rect? OnlyWheelChanged(AppProcess process, out bool same)
    {
        var area = _damage.OnlyWheelChanged(process);
        same = area != null && _wheelDrawn is { } draw && _wheel.Look(draw) == _wheelLook;
        return area;
    }

    private static double? Earliest(double? a, double? b) => a is { } x && b is { } y ? Math.Min(x, y) : a ?? b;

    // fit < 1 draws the object's box that much shorter (a caption above a countdown strip)
    private void DrawObject(ScreenObject o, Vector2 parent, float fit = 1)
    {
        var style = o.Style;
        var modal = ModalPanels.IsModal(o);
        var animated = modal || style is { Transition: true };
        float t = 1;
        if (o.IsDestroyed)
        {
            return;
        }

        if (!o.ActiveSelf)
        {
            // a panel just hidden is drawn a little longer, fading out
            if (!animated || _panels.Leaving(o, _now) is not { } left)
            {
                return;
            }

            t = left;
        }
        else if (animated)
        {
            t = _panels.Progress(o, _now);
        }

        var local = fit < 1 ? o.Rect with { Y = o.Rect.Y * fit, Height = o.Rect.Height * fit } : o.Rect;
        var r = new Rect(parent.X + local.X, parent.Y + local.Y, local.Width, local.Height);
        // a shadow reaches a little beyond its object
        if (_clip is { } clip && clip.Intersect(Grow(r, Reach)).IsEmpty)
        {
            return;
        }

        var keepAlpha = painter.Alpha;
        var pushed = false;
        if (animated)
        {
            painter.Alpha = keepAlpha * t;
        }

        if (modal)
        {
            painter.FillRect(new Rect(0, 0, painter.CanvasSize.Width, painter.CanvasSize.Height), 0, WidgetLook.Scrim);
            if (t < 1)
            {
                var centre = painter.Map(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
                var s = 0.94f + 0.06f * t;
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0);
                Rlgl.Scalef(s, s, 1);
                Rlgl.Translatef(-centre.X, -centre.Y, 0);
                pushed = true;
                _transforms++;
            }
        }
        else if (animated && t < 1)
        {
            // a banner rises into place as it fades in, and sinks as it fades out
            var shift = painter.Map(new Vector2(0, (1 - t) * WidgetLook.TransitionRise)) - painter.Map(Vector2.Zero);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(0, shift.Y, 0);
            pushed = true;
            _transforms++;
        }

        if (style != null)
        {
            DrawStyle(style, r);
        }

        NoteDrawnOver(o, r);
        var chip = o.Widget is Button { Countdown: { Shows: true } c } ? c : null;
        var countdown = chip != null;
        switch (o.Widget)
        {
            case Wheel wheel:
                _wheel.Draw(wheel, r);
                (_wheelRect, _wheelDrawn, _wheelLook) = (r, wheel, _wheel.Look(wheel));
                break;
            case Button b:
                DrawButton(b, r);
                break;
            case Label l:
                var cut = painter.DrawLabel(r, l.CountsUp ? _counts.Text(l, _now) : l.Text, l.FontSize * _textScale, l.Color.ToColor(), l.Align, l.Bold, l.Wrap, l.FontSize, l.Monospace, out var drawnSize);
                if (_drawn.TryGetValue(l, out var drawn))
                {
                    drawn.Value = (cut, drawnSize);
                }
                else
                {
                    _drawn.Add(l, new StrongBox<(bool, float)>((cut, drawnSize)));
                }
                break;
            case InputField f:
                _fields.Draw(f, r, _now);
                break;
        }

        var origin = new Vector2(r.X, r.Y);
        var childFit = countdown && r.Height > GateCountdown.Strip * 2 ? (r.Height - GateCountdown.Strip) / r.Height : 1;
        if (o.Widget is ScrollView view)
        {
            DrawScrolled(o, view, r);
        }
        else
        {
            foreach (var child in o.Children)
            {
                DrawObject(child, origin, childFit);
            }
        }

        if (countdown)
        {
            var inside = painter.Alpha;
            painter.Alpha = keepAlpha;
            var change = _countdown.Draw(chip!, r, ((Button)o.Widget!).Style.Color.ToColor(), _now);
            _countdownChange = Earliest(_countdownChange, change);
            painter.Alpha = inside;
        }

        if (o.Widget != null && ReferenceEquals(o.Widget, Focused))
        {
            FocusRingAround(r, o.Widget is Button b ? b.Style.Radius : WidgetLook.FieldRadius);
        }

        if (pushed)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            _transforms--;
        }

        painter.Alpha = keepAlpha;
    }

    // a white line inside a strong outer one, so the ring shows on light cards and on the purple header alike
    private void FocusRingAround(Rect r, float radius)
    {
        var keep = painter.Alpha;
        painter.Alpha = 1;
        painter.StrokeRect(Grow(r, 1.5f), radius + 1.5f, 1.5f, new Color(255, 255, 255, 255));
        painter.StrokeRect(Grow(r, 3.5f), radius + 3.5f, 2.5f, WidgetLook.FocusRing);
        painter.Alpha = keep;
    }

    // a ring with a bright arc going round, at 30 frames a second while it shows
    private void Spinner(Rect r, Color color)
    {
        _spinning = true;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var radius = Math.Min(r.Width, r.Height) / 2 - 2;
        Shapes.Ellipse(_arc, c, radius, radius, 32);
        painter.StrokePath(_arc, 2.5f, color with { A = 60 }, closed: true);
        var start = (float)(_now * Math.Tau * 0.9 % Math.Tau);
        Shapes.Arc(_arc, c, radius, start, start + MathF.PI * 0.6f, 16);
        painter.StrokePath(_arc, 2.5f, color, roundCaps: true);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void DrawStyle(Style style, Rect r)
    {
        if (style.Shadow && style.Fill is { } shade && shade.A > 0)
        {
            painter.Shadow(r, style.Radius, 14, 5, WidgetLook.ShadowTint);
        }

        if (style.Fill is { } fill)
        {
            painter.FillRect(r, style.Radius, fill.ToColor(), style.FillBottom?.ToColor());
        }

        if (style.Border is { } border)
        {
            painter.StrokeRect(r, style.Radius, style.BorderWidth, border.ToColor());
        }

        if (style.Icon == "spinner")
        {
            Spinner(r, style.IconColor?.ToColor() ?? WidgetLook.FocusRing);
        }
        else if (style.Icon is { } icon)
        {
            icons.Draw(icon, r, style.IconColor);
        }
    }

    private void DrawButton(Button b, Rect r)
    {
        var baseColor = b.Style.Color.ToColor();
        var radius = b.Style.Radius;
        if (!b.Interactable)
        {
            painter.FillRect(r, radius, ButtonLook.Greyed(baseColor));
            return;
        }

        var pressed = ReferenceEquals(b, Pressed);
        var hovered = ReferenceEquals(b, Hovered);
        var color = pressed ? Colors.Darken(baseColor, 0.12f) : hovered ? Colors.Lighten(baseColor, 0.1f) : baseColor;
        var opaque = baseColor.A == 255;
        if (opaque && !pressed)
        {
            painter.Shadow(r, radius, 10, hovered ? 5 : 3, baseColor.WithAlpha(hovered ? 0.38f : 0.28f));
        }

        var (top, bottom) = ButtonLook.Resting(color);
        painter.FillRect(r, radius, top, bottom);
        if (opaque)
        {
            // a thin highlight along the top edge gives the button some depth
            painter.StrokeRect(r, radius, 1, new Color(255, 255, 255, 40));
        }
    }
}
