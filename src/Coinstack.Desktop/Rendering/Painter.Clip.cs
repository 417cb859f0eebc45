using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

public sealed partial class Painter
{
    private readonly Stack<Rect> _clips = new();

    /// <summary>Limits drawing to <paramref name="r"/> (canvas units) within any clip already set, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect r)
    {
        var clip = _clips.TryPeek(out var outer) ? outer.Intersect(r) : r;
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        _clips.Pop();
        flat.End();
        if (_clips.TryPeek(out var outer))
        {
            Scissor(outer);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }


    /// <summary>Lifts the clip while another target is drawn; <see cref="ResumeClip"/> sets it again.</summary>
    public void SuspendClip()
    {
        flat.End();
        if (_clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }
    }

    public void ResumeClip()
    {
        if (_clips.TryPeek(out var clip))
        {
            Scissor(clip);
        }
    }

    private void Scissor(Rect clip)
    {
        // whatever is batched was drawn under the previous clip
        flat.End();
        var topLeft = Map(new System.Numerics.Vector2(clip.X, clip.Y)) * _ratio;
        var bottomRight = Map(new System.Numerics.Vector2(clip.X + clip.Width, clip.Y + clip.Height)) * _ratio;
        var x = (int)MathF.Floor(topLeft.X);
        var y = (int)MathF.Floor(topLeft.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x), Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y));
    }
}
