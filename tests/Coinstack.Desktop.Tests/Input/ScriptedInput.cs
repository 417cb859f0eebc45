using System.Numerics;
using Coinstack.Desktop.Input;
using Raylib_cs;

namespace Coinstack.Desktop.Tests.Input;

/// <summary>An input source a test scripts frame by frame: the pointer, the left button's edges, keys and characters in the order they come.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<MouseEdge> _edges = [];
    private readonly List<KeyEvent> _keys = [];

    public Vector2 MousePosition { get; set; }

    public bool CursorOnWindow { get; set; } = true;

    public float WheelMove { get; set; }

    /// <summary>The button goes down (or up) at the pointer, or at a point given.</summary>
    public ScriptedInput Edge(bool down, Vector2? at = null)
    {
        _edges.Add(new MouseEdge(down, at ?? MousePosition));
        return this;
    }

    public ScriptedInput Key(KeyboardKey key, KeyMods mods = KeyMods.None)
    {
        _keys.Add(KeyEvent.Press(key, mods));
        return this;
    }

    /// <summary>A held key repeating.</summary>
    public ScriptedInput Repeat(KeyboardKey key, KeyMods mods = KeyMods.None)
    {
        _keys.Add(KeyEvent.Repeated(key, mods));
        return this;
    }

    public ScriptedInput Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _keys.Add(KeyEvent.Typed(rune.Value));
        }

        return this;
    }

    public void TakeMouseEdges(List<MouseEdge> into)
    {
        into.AddRange(_edges);
        _edges.Clear();
    }

    public void TakeKeys(List<KeyEvent> into)
    {
        into.AddRange(_keys);
        _keys.Clear();
    }

    public void SetHandCursor(bool hand)
    {
    }
}
