namespace Coinstack.Platform.UI.Layout;

/// <summary>Children left to right: a row of two buttons, an icon beside its text.</summary>
public sealed class HStack() : Stack(vertical: false);
