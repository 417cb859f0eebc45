using System.Runtime.CompilerServices;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Labels as laid out for drawing: their lines, where each sits in the label's box, the size
/// after any shrink, and each line's text as the NUL-ended UTF-8 raylib reads. A label's layout
/// is kept until its text (the same string), size, font, box or alignment changes, so a redraw
/// or a scrolled frame measures, wraps and encodes nothing again. The text is matched by
/// reference: a label's string is the same object from draw to draw, and comparing a long answer
/// character by character each time would cost what the cache saves.
/// </summary>
internal sealed class LabelLayouts
{
    // more labels than a screen shows; past it everything is laid out afresh
    private const int Capacity = 1024;

    private readonly Dictionary<Key, Layout> _layouts = [];

    public bool TryGet(in Key key, out Layout layout) => _layouts.TryGetValue(key, out layout!);

    public void Add(in Key key, Layout layout)
    {
        if (_layouts.Count >= Capacity)
        {
            _layouts.Clear();
        }

        _layouts[key] = layout;
    }

    public readonly record struct Key(string Text, float Size, bool Bold, bool Wrap, TextAlign Align, float Width, float Height, int Pixels, float Floor = 0,
        bool Mono = false)
    {
        public bool Equals(Key other) =>
            ReferenceEquals(Text, other.Text) && Size == other.Size && Bold == other.Bold && Mono == other.Mono && Wrap == other.Wrap &&
            Align == other.Align && Width == other.Width && Height == other.Height && Pixels == other.Pixels && Floor == other.Floor;

        public override int GetHashCode() =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(Text), Size, Bold, Wrap, Align, Width, Height, HashCode.Combine(Pixels, Floor, Mono));
    }

    /// <summary>The size the lines are drawn at, the lines, each offset from the box's top-left, and whether text was cut.</summary>
    public sealed record Layout(float Size, Line[] Lines, bool Cut);

    public sealed record Line(byte[] Utf8, float X, float Y);
}
