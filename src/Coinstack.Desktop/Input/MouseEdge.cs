using System.Numerics;

namespace Coinstack.Desktop.Input;

/// <summary>The left button going down (or up) at a point of the window, in window units.</summary>
public readonly record struct MouseEdge(bool Down, Vector2 Position);
