using Coinstack.Platform.Runtime;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Modal panels (objects with a scrim) fade and grow in when they appear. Remembers when each
/// was first drawn; a panel that was hidden and shows again animates again.
/// </summary>
public sealed class PanelAnimations
{
    public const double Duration = 0.22;

    private Dictionary<ScreenObject, double> _shownAt = [];
    private Dictionary<ScreenObject, double> _seen = [];

    /// <summary>0 when the panel just appeared, 1 once it has settled (eased).</summary>
    public float Progress(ScreenObject panel, double now)
    {
        if (!_shownAt.TryGetValue(panel, out var at))
        {
            at = now;
        }

        _seen[panel] = at;
        var t = Math.Clamp((now - at) / Duration, 0, 1);
        if (t < 1)
        {
            IsAnimating = true;
        }

        var u = 1 - t;
        return (float)(1 - u * u * u);
    }

    public bool IsAnimating { get; private set; }

    public void BeginFrame() => IsAnimating = false;

    /// <summary>Forgets panels not drawn this time, so they animate when they come back.</summary>
    public void EndFrame()
    {
        (_shownAt, _seen) = (_seen, _shownAt);
        _seen.Clear();
    }
}
