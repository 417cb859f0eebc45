using System.Numerics;
using Coinstack.Desktop.Input;
using Raylib_cs;

namespace Coinstack.Desktop.Tests.Input;

/// <summary>An input source a test scripts frame by frame: the pointer, the left button's edges, keys and characters.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<MouseEdge> _edges = [];
    private readonly Queue<int> _keys = new();
    private readonly Queue<int> _chars = new();

    public Vector2 MousePosition { get; set; }

    public bool CursorOnWindow { get; set; } = true;

    public float WheelMove { get; set; }

    public HashSet<KeyboardKey> Held { get; } = [];

    /// <summary>The button goes down (or up) at the pointer, or at a point given.</summary>
    public ScriptedInput Edge(bool down, Vector2? at = null)
    {
        _edges.Add(new MouseEdge(down, at ?? MousePosition));
        return this;
    }

    public ScriptedInput Key(KeyboardKey key)
    {
        _keys.Enqueue((int)key);
        return this;
    }

    public ScriptedInput Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _chars.Enqueue(rune.Value);
        }

        return this;
    }

    public void TakeMouseEdges(List<MouseEdge> into)
    {
        into.AddRange(_edges);
        _edges.Clear();
    }

    public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);

    public int NextKey() => _keys.Count > 0 ? _keys.Dequeue() : 0;

    public int NextChar() => _chars.Count > 0 ? _chars.Dequeue() : 0;

    public bool IsKeyRepeated(KeyboardKey key) => false;

    public void SetHandCursor(bool hand)
    {
    }
}
