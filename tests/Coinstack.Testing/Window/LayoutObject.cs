namespace Coinstack.Testing.Window;

/// <summary>
/// A shown object of the published layout: its widget's kind, place and state. Inside a
/// scrolling view <see cref="Visible"/> is the part that shows (empty when scrolled away).
/// A button with a gate's countdown showing carries its time left in <see cref="Countdown"/>; a label
/// drawn cut with an ellipsis has <see cref="Cut"/> true, and a label drawn carries the size it was drawn at in canvas units
/// (<see cref="FontSize"/>; times the window's scale, in pixels); a modal panel, drawn over a scrim, has <see cref="Modal"/> true.
/// </summary>
public sealed record LayoutObject(string Name, string Path, string Kind, LayoutRect Rect, string? Text, bool? Interactable, bool? Focused, string? Icon,
    LayoutRect? Visible = null, LayoutScroll? Scroll = null, string? Countdown = null, bool Cut = false, bool Modal = false, double? FontSize = null)
{
    /// <summary>Wholly shown: not clipped by a view around it.</summary>
    public bool InView => Visible is not { } v || (v.Width >= Rect.Width - 0.5 && v.Height >= Rect.Height - 0.5);
}
