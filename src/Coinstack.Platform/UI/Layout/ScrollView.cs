using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// A view onto content taller than itself: the object that carries it shows its children moved
/// up by <see cref="Offset"/> and clipped to its rectangle, and only what shows there takes a
/// click. The wheel, a drag and the keys move it; the offset always stays between 0 and
/// <see cref="MaxOffset"/>. The layout pass measures the content; scrolling does not lay out again.
/// </summary>
public sealed class ScrollView : Widget
{
    /// <summary>Units one notch of the mouse wheel moves.</summary>
    public const float WheelStep = 60;

    /// <summary>Units one arrow key moves.</summary>
    public const float LineStep = 40;

    /// <summary>How far the pointer moves, pressed, before a press becomes a drag rather than a click.</summary>
    public const float DragSlop = 8;

    private float _offset;
    private float? _dragFrom;
    private float _dragOffset;

    public float Offset => _offset;

    /// <summary>
    /// Whether the window may keep the content in a texture while it does not change; false for
    /// content that changes by itself most of the time (counts, countdowns), drawn anew each frame.
    /// </summary>
    public bool Cached { get; init; } = true;

    /// <summary>The height of the content, from the top of the view to the bottom of its lowest child.</summary>
    public float ContentHeight { get; private set; }

    public float ViewportHeight => Owner.Rect.Height;

    public float MaxOffset => Math.Max(0, ContentHeight - ViewportHeight);

    /// <summary>Whether a press has moved far enough to scroll; a click is not delivered then.</summary>
    public bool IsDragging { get; private set; }

    public void ScrollTo(float offset)
    {
        var v = Math.Clamp(offset, 0, MaxOffset);
        if (v != _offset)
        {
            _offset = v;
            Owner.Process.MarkScrolled();
        }
    }

    public void ScrollBy(float delta) => ScrollTo(_offset + delta);

    /// <summary>The wheel: positive notches move the content down (towards the top of the list).</summary>
    public void Wheel(float notches) => ScrollBy(-notches * WheelStep);

    public void Key(ScrollKey key)
    {
        var page = Math.Max(LineStep, ViewportHeight - LineStep);
        switch (key)
        {
            case ScrollKey.LineUp: ScrollBy(-LineStep); break;
            case ScrollKey.LineDown: ScrollBy(LineStep); break;
            case ScrollKey.PageUp: ScrollBy(-page); break;
            case ScrollKey.PageDown: ScrollBy(page); break;
            case ScrollKey.Home: ScrollTo(0); break;
            case ScrollKey.End: ScrollTo(MaxOffset); break;
        }
    }

    /// <summary>A press at <paramref name="y"/> (canvas units) inside the view.</summary>
    public void BeginDrag(float y)
    {
        _dragFrom = y;
        _dragOffset = _offset;
        IsDragging = false;
    }

    /// <summary>The pressed pointer is now at <paramref name="y"/>; true once the press has become a drag.</summary>
    public bool DragTo(float y)
    {
        if (_dragFrom is not { } from)
        {
            return false;
        }

        if (!IsDragging && Math.Abs(y - from) < DragSlop)
        {
            return false;
        }

        IsDragging = true;
        ScrollTo(_dragOffset - (y - from));
        return true;
    }

    public void EndDrag()
    {
        _dragFrom = null;
        IsDragging = false;
    }

    /// <summary>Scrolls as little as needed to show all of <paramref name="child"/>, a descendant of the view's object.</summary>
    public void EnsureVisible(ScreenObject child)
    {
        float top = 0;
        for (var o = child; o != null && o != Owner; o = o.Parent)
        {
            top += o.Rect.Y;
        }

        var bottom = top + child.Rect.Height;
        if (top < _offset)
        {
            ScrollTo(top);
        }
        else if (bottom > _offset + ViewportHeight)
        {
            ScrollTo(Math.Min(top, bottom - ViewportHeight));
        }
    }

    internal void SetContentHeight(float height)
    {
        ContentHeight = height;
        // content that shrank cannot leave the view scrolled past its end
        ScrollTo(_offset);
    }
}
