using System.Text;

namespace Coinstack.Platform.UI.Layout;

/// <summary>Measures a line of text in canvas units; the window measures with its font.</summary>
public interface ITextMeasurer
{
    float Measure(string text, float size, bool bold);

    /// <summary>
    /// The width of one character at this size. A text's width is its characters' widths added up,
    /// which lets wrapping read a text once however long it is.
    /// </summary>
    Func<Rune, float> Advance(float size, bool bold) => rune => Measure(rune.ToString(), size, bold);
}
