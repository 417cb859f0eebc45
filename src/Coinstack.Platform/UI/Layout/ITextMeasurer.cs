namespace Coinstack.Platform.UI.Layout;

/// <summary>Measures a line of text in canvas units; the window measures with its font.</summary>
public interface ITextMeasurer
{
    float Measure(string text, float size, bool bold);
}
