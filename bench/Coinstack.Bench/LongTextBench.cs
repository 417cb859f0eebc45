using System.Text;
using BenchmarkDotNet.Attributes;
using Coinstack.Platform.UI;

namespace Coinstack.Bench;

/// <summary>
/// A version file's second line of a million characters, as a label meets it: cut to one line,
/// wrapped into the lines a box holds, and wrapped whole (what a fitted label measures).
/// </summary>
[MemoryDiagnoser]
public class LongTextBench
{
    private static readonly Func<Rune, float> Advance = r => r.Value < 128 ? 7.5f : 9f;
    private readonly string _text = new('7', 1_000_000);
    private readonly string _words = string.Join(' ', Enumerable.Repeat("version", 125_000));

    [Benchmark]
    public string Ellipsize() => TextLayout.Ellipsize(_text, 100, Advance);

    [Benchmark]
    public int WrapIntoThreeLines() => TextLayout.WrapBalanced(_words, 290, Advance, 3).Count;

    [Benchmark]
    public int WrapWhole() => TextLayout.Wrap(_text, 290, Advance).Count;
}
