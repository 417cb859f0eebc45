/*
 * Carries the text and opacity of a toast in the published layout.
 */
namespace Coinstack.Testing.Window;

public sealed record LayoutToast(string Text, double Opacity);
