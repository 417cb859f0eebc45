using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// How a container places its shown children inside its padding: a stack, a grid. Without
/// one, children keep their own positions and only their sizes are resolved.
/// </summary>
public abstract class Arrangement
{
    public Insets Padding { get; init; }

    /// <summary>The size the children need, padding included, given the space the container may use.</summary>
    public abstract Vector2 Measure(ScreenObject container, float maxWidth, float maxHeight, LayoutPass pass);

    /// <summary>Places every shown child inside the container's current rectangle.</summary>
    public abstract void Arrange(ScreenObject container, LayoutPass pass);
}
