using Coinstack.Platform.Services;

namespace Coinstack.Tests.Luckydraw;

/// <summary>
/// A random source a test scripts: the prize draw (a range ending at 1001) answers the next of
/// <see cref="Prizes"/>, the segment draws (1 to 6) the next of <see cref="SegmentDraws"/>; either
/// falls back to a seeded random once its queue is empty. Every range asked for is recorded.
/// </summary>
public sealed class ScriptedRandom(int seed = 7) : IRandomSource
{
    private readonly Random _fallback = new(seed);

    public Queue<int> Prizes { get; } = new();

    public Queue<int> SegmentDraws { get; } = new();

    public List<(int Min, int Max, int Value)> Asked { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        var queue = maxExclusive == 1001 ? Prizes : SegmentDraws;
        var value = queue.Count > 0 ? queue.Dequeue() : _fallback.Next(minInclusive, maxExclusive);
        Assert.InRange(value, minInclusive, maxExclusive - 1);
        Asked.Add((minInclusive, maxExclusive, value));
        return value;
    }
}
