using Coinstack.Platform.UI.Layout;

namespace Coinstack.Tests.Platform.Layout;

/// <summary>Every character half its font size wide, so expected sizes can be worked out by hand.</summary>
public sealed class FixedMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public float Measure(string text, float size, bool bold)
    {
        Calls++;
        return text.Length * size / 2;
    }
}
