using System.Globalization;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// The numbers of counting labels (<see cref="Label.CountsUp"/>) as drawn: a label seen for the
/// first time shows its value; when its value rises the drawn number climbs to it over
/// <see cref="Seconds"/>, easing out; a value that falls is shown at once. Labels not drawn in
/// a frame are forgotten, so a screen built again starts from its values.
/// </summary>
public sealed class CountUp
{
    public const double Seconds = 0.7;

    private readonly Dictionary<Label, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Label> _seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether a number is still climbing after the last frame drawn.</summary>
    public bool IsAnimating { get; private set; }

    public void BeginFrame()
    {
        _seen.Clear();
        IsAnimating = false;
    }

    public void EndFrame()
    {
        if (_states.Count > _seen.Count)
        {
            foreach (var label in _states.Keys.Where(l => !_seen.Contains(l)).ToList())
            {
                _states.Remove(label);
            }
        }
    }

    /// <summary>The text to draw for the label at <paramref name="now"/> (frame-time seconds).</summary>
    public string Text(Label label, double now)
    {
        _seen.Add(label);
        if (!long.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            _states.Remove(label);
            return label.Text;
        }

        if (!_states.TryGetValue(label, out var s) || value < s.To)
        {
            _states[label] = new State(value, value, now);
            return label.Text;
        }

        if (value > s.To)
        {
            s = new State(Shown(s, now), value, now);
            _states[label] = s;
        }

        var shown = Shown(s, now);
        if (shown == s.To)
        {
            return label.Text;
        }

        IsAnimating = true;
        return shown.ToString(CultureInfo.InvariantCulture);
    }

    private static long Shown(State s, double now)
    {
        var t = Math.Clamp((now - s.Since) / Seconds, 0, 1);
        var eased = 1 - Math.Pow(1 - t, 3);
        return s.From + (long)Math.Round((s.To - s.From) * eased);
    }

    private readonly record struct State(long From, long To, double Since);
}
