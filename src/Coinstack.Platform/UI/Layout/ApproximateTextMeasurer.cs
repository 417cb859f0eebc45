namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// The measurer of a process without a window: a typical sans font's average advance, so
/// headless layouts come out close to what the window shows.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.52f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public float Measure(string text, float size, bool bold) => text.Length * size * (bold ? Advance + 0.04f : Advance);
}
