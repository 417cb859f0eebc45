using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>
/// A random source a test scripts by the app's named draws (<see cref="RandomDraw"/>): a draw
/// answers the next value scripted for it by <see cref="Script"/>, or the values of
/// <see cref="Cycle"/> in turn; once none is left, and for a draw nothing was scripted for, a
/// seeded random answers. Every draw asked for is recorded with its name and range.
/// </summary>
public sealed class ScriptedRandom(int seed = 7) : IRandomSource
{
    private readonly Random _fallback = new(seed);
    private readonly Dictionary<string, Queue<int>> _next = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int[] Values, int Next)> _cycles = new(StringComparer.Ordinal);

    /// <summary>Every draw made: its name ("" for a bare range), its range and the value answered.</summary>
    public List<(string Draw, int Min, int Max, int Value)> Asked { get; } = [];

    /// <summary>The values the next draws of <paramref name="draw"/> answer, in order.</summary>
    public ScriptedRandom Script(RandomDraw draw, params int[] values)
    {
        if (!_next.TryGetValue(draw.Name, out var queue))
        {
            _next[draw.Name] = queue = new Queue<int>();
        }

        foreach (var v in values)
        {
            queue.Enqueue(v);
        }

        return this;
    }

    /// <summary>The values every draw of <paramref name="draw"/> answers in turn, over and over.</summary>
    public ScriptedRandom Cycle(RandomDraw draw, params int[] values)
    {
        _cycles[draw.Name] = (values, 0);
        return this;
    }

    public int Draw(RandomDraw draw)
    {
        int? scripted = null;
        if (_next.TryGetValue(draw.Name, out var queue) && queue.Count > 0)
        {
            scripted = queue.Dequeue();
        }
        else if (_cycles.TryGetValue(draw.Name, out var cycle) && cycle.Values.Length > 0)
        {
            scripted = cycle.Values[cycle.Next % cycle.Values.Length];
            _cycles[draw.Name] = (cycle.Values, cycle.Next + 1);
        }

        return Answer(draw.Name, draw.MinInclusive, draw.MaxExclusive, scripted);
    }

    public int Range(int minInclusive, int maxExclusive) => Answer("", minInclusive, maxExclusive, null);

    private int Answer(string draw, int min, int max, int? scripted)
    {
        var value = scripted ?? (max <= min ? min : _fallback.Next(min, max));
        Assert.InRange(value, min, Math.Max(min, max - 1));
        Asked.Add((draw, min, max, value));
        return value;
    }
}
