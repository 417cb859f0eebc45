namespace Coinstack.Desktop.Rendering;

/// <summary>The parts of the ad overlay that take a click.</summary>
public enum AdControl
{
    Close,
    Mute,
    Video,
}
