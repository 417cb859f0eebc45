namespace Coinstack.Desktop.Rendering;

/// <summary>The TrueType files text is drawn with; null means the built-in font.</summary>
public sealed record FontFiles(string? Regular, string? Bold)
{
    public static readonly FontFiles BuiltIn = new(null, null);
}
