namespace Coinstack.Platform.Services;

public interface IRandomSource
{
    /// <summary>A random integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A value of the named draw, in its range.</summary>
    int Draw(RandomDraw draw) => Range(draw.MinInclusive, draw.MaxExclusive);
}

/// <summary>System.Random behind the interface; seed it for repeatable runs.</summary>
public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
