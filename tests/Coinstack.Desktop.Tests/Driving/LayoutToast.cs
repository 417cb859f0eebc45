/*
 * Pairs a toast's words with its opacity, compared by value.
 */
namespace Coinstack.Desktop.Tests.Driving;

public sealed record LayoutToast(string Text, double Opacity);
