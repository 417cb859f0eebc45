namespace Coinstack.Platform.UI.Layout;

/// <summary>Children top to bottom: cards in a column, a title over its text.</summary>
public sealed class VStack() : Stack(vertical: true);
