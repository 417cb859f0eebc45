namespace Coinstack.Platform.UI;

/// <summary>How the renderer paints a screen object's own rectangle (behind its widget and children).</summary>
public sealed record Style
{
    public Rgba? Fill { get; init; }

    /// <summary>A second colour for a top-to-bottom gradient.</summary>
    public Rgba? FillBottom { get; init; }

    public Rgba? Border { get; init; }

    public float BorderWidth { get; init; } = 1;

    /// <summary>Corner radius in canvas units.</summary>
    public float Radius { get; init; }

    /// <summary>Soft drop shadow under cards and panels.</summary>
    public bool Shadow { get; init; }

    /// <summary>A named vector icon the renderer knows how to draw ("coin", "logo", "online", ...).</summary>
    public string? Icon { get; init; }

    public Rgba? IconColor { get; init; }

    /// <summary>Fades and rises in when shown, and fades out when hidden (banners that come and go).</summary>
    public bool Transition { get; init; }
}
