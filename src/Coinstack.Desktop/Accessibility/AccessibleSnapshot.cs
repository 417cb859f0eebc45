using System.Numerics;
using Coinstack.Desktop.Window;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// The window's accessible objects at one frame, taken by the frame loop when something changed
/// and read by the bus thread: the application (id 0), the frame (id 1) and everything shown.
/// </summary>
public sealed class AccessibleSnapshot(IReadOnlyDictionary<int, AccessibleNode> nodes, int focused, Vector2 windowAt, Viewport viewport)
{
    public const int ApplicationId = 0;
    public const int FrameId = 1;

    /// <summary>Before the first frame: the application and an empty frame.</summary>
    public static AccessibleSnapshot Empty { get; } = new(new Dictionary<int, AccessibleNode>
    {
        [ApplicationId] = new() { Id = ApplicationId, Role = AtspiRole.Application, Name = AppName, Children = [FrameId] },
        [FrameId] = new() { Id = FrameId, Role = AtspiRole.Frame, Name = AppName, Parent = ApplicationId },
    }, -1, Vector2.Zero, new Viewport(Canvas.Width, Canvas.Height, 1));

    public const string AppName = "Coinstack";

    public IReadOnlyDictionary<int, AccessibleNode> Nodes { get; } = nodes;

    /// <summary>The object with the keyboard focus, or -1.</summary>
    public int Focused { get; } = focused;

    /// <summary>The window's top-left on the screen, in screen pixels.</summary>
    public Vector2 WindowAt { get; } = windowAt;

    public Viewport Viewport { get; } = viewport;

    public AccessibleNode this[int id] => Nodes.TryGetValue(id, out var n) ? n : AccessibleNode.Gone;

    /// <summary>
    /// An object's rectangle in screen (0), window (1) or parent (2) coordinates. Window units
    /// are the screen's coordinates (pixels on X11), so no further scale applies.
    /// </summary>
    public (int X, int Y, int Width, int Height) Extents(AccessibleNode node, uint coordType)
    {
        if (node.Id == ApplicationId || node.Id < 0)
        {
            return (0, 0, 0, 0);
        }

        var r = WindowRect(node);
        var x = r.X;
        var y = r.Y;
        if (coordType == 0)
        {
            x += WindowAt.X;
            y += WindowAt.Y;
        }
        else if (coordType == 2 && node.Parent >= FrameId && Nodes.TryGetValue(node.Parent, out var parent))
        {
            var p = WindowRect(parent);
            x -= p.X;
            y -= p.Y;
        }

        return ((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    /// <summary>The deepest object under a point given in screen (0), window (1) or parent (2) coordinates, or null.</summary>
    public AccessibleNode? At(AccessibleNode from, int x, int y, uint coordType)
    {
        var (sx, sy) = coordType switch
        {
            0 => (x, y),
            1 => (x + (int)WindowAt.X, y + (int)WindowAt.Y),
            _ => (x + Extents(from, 0).X, y + Extents(from, 0).Y),
        };
        return Under(from, sx, sy);
    }

    private AccessibleNode? Under(AccessibleNode from, int x, int y)
    {
        // the children drawn last are on top
        for (var i = from.Children.Count - 1; i >= 0; i--)
        {
            var child = this[from.Children[i]];
            var (cx, cy, w, h) = Extents(child, 0);
            if (x >= cx && y >= cy && x < cx + w && y < cy + h)
            {
                return Under(child, x, y) ?? child;
            }
        }

        return null;
    }

    private Rect WindowRect(AccessibleNode node) => node.Id == FrameId
        ? new Rect(0, 0, Viewport.WindowWidth, Viewport.WindowHeight)
        : Viewport.ToWindow(node.Bounds);
}
