namespace Coinstack.Platform.UI;

/// <summary>
/// The app's colours the window needs outside any screen: the page behind the canvas, and the
/// backdrop and logo shown before the first screen is built.
/// </summary>
public sealed record WindowLook(Rgba Page, Rgba SplashTop, Rgba SplashBottom, Rgba Logo);
