using Coinstack.Platform.Runtime;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Modal panels (objects with a scrim) and banners (<see cref="Coinstack.Platform.UI.Style.Transition"/>)
/// fade in when they appear and out when they are hidden. Remembers when each was first drawn
/// and when it was hidden; a panel that was hidden and shows again animates again.
/// </summary>
public sealed class PanelAnimations
{
    public const double Duration = 0.22;

    private Dictionary<ScreenObject, double> _shownAt = [];
    private Dictionary<ScreenObject, double> _seen = [];
    private Dictionary<ScreenObject, double> _hiddenAt = [];
    private Dictionary<ScreenObject, double> _leaving = [];

    /// <summary>0 when the panel just appeared, 1 once it has settled (eased).</summary>
    public float Progress(ScreenObject panel, double now)
    {
        if (!_shownAt.TryGetValue(panel, out var at))
        {
            at = now;
        }

        _seen[panel] = at;
        _hiddenAt.Remove(panel);
        var t = Math.Clamp((now - at) / Duration, 0, 1);
        if (t < 1)
        {
            IsAnimating = true;
        }

        var u = 1 - t;
        return (float)(1 - u * u * u);
    }

    /// <summary>
    /// For a panel hidden since it was last drawn: 1 as it starts to leave, falling to 0 (eased);
    /// null once it has gone, or when it was not on the window before.
    /// </summary>
    public float? Leaving(ScreenObject panel, double now)
    {
        if (!_hiddenAt.TryGetValue(panel, out var at))
        {
            if (!_shownAt.ContainsKey(panel))
            {
                return null;
            }

            at = now;
        }

        var t = Math.Clamp((now - at) / Duration, 0, 1);
        if (t >= 1)
        {
            return null;
        }

        _leaving[panel] = at;
        IsAnimating = true;
        var u = 1 - t;
        return (float)(u * u);
    }

    public bool IsAnimating { get; private set; }

    public void BeginFrame() => IsAnimating = false;

    /// <summary>Forgets panels not drawn this time, so they animate when they come back.</summary>
    public void EndFrame()
    {
        (_shownAt, _seen) = (_seen, _shownAt);
        _seen.Clear();
        (_hiddenAt, _leaving) = (_leaving, _hiddenAt);
        _leaving.Clear();
    }
}
