namespace Coinstack.Desktop.Rendering;

/// <summary>The TrueType files text is drawn with; null means the built-in font, and a missing monospace face the normal one.</summary>
public sealed record FontFiles(string? Regular, string? Bold, string? Mono = null, string? MonoBold = null)
{
    public static readonly FontFiles BuiltIn = new(null, null);
}
