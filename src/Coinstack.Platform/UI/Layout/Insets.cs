/*
 * Carries the four edge widths that arrangements take off a box before they size and place
 * children.
 */
namespace Coinstack.Platform.UI.Layout;

/// <summary>Padding inside a container's box, in canvas units.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static Insets All(float v) => new(v, v, v, v);

    public static Insets Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>
    /// A bare number pads all four sides, so 8 makes Horizontal and Vertical 16 each.
    /// </summary>
    public static implicit operator Insets(float all) => All(all);
}
