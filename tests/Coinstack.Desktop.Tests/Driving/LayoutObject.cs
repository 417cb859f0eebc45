namespace Coinstack.Desktop.Tests.Driving;

/// <summary>A shown object of the published layout: its widget's kind, place and state.</summary>
public sealed record LayoutObject(string Name, string Path, string Kind, LayoutRect Rect, string? Text, bool? Interactable, bool? Focused, string? Icon, string? Countdown = null);
