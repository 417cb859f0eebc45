namespace Coinstack.Testing.Window;

/// <summary>A scrolling view's state: how far it is scrolled and how far it can be.</summary>
public sealed record LayoutScroll(double Offset, double Max);
