using Coinstack.Platform.Runtime;

namespace Coinstack.App.Screens;

/// <summary>
/// The start-up screen's status line with its spinner: shown while the version check runs, and
/// out of the way (not dimmed beneath) whenever one of the screen's panels (update, blocked,
/// can't reach the server) stands above it.
/// </summary>
public sealed class StartupStatus : Component
{
    /// <summary>The status line and its spinner.</summary>
    public required ScreenObject Line { get; init; }

    /// <summary>The panels that replace it while one is shown.</summary>
    public required IReadOnlyList<ScreenObject> Panels { get; init; }

    protected override void Update()
    {
        var covered = false;
        foreach (var p in Panels)
        {
            covered |= p.ActiveSelf;
        }

        Line.SetActive(!covered);
    }
}
