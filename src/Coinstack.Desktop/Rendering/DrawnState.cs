namespace Coinstack.Desktop.Rendering;

/// <summary>
/// What the window last drew of the widget tree: the process's visual version at that drawing.
/// The host makes one and hands it to the presenter, which sets it, and to the test hooks' layout,
/// which reads it. A screen loaded at the end of a frame, after its drawing, is on the window
/// only from the next frame on; the published layout tells so.
/// </summary>
public sealed class DrawnState
{
    public long Version { get; set; } = -1;
}
