using System.Numerics;
using Coinstack.Platform.Runtime;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The state a walk of the widget tree depends on: the screen, the process's content version
/// (every change of a rectangle, style, shown flag or widget raises it; a scroll does not) and
/// the pointer. Equal marks find the same thing but for what a scroll moved.
/// </summary>
internal readonly record struct TreeMark(ScreenObject? Root, long Version, Vector2 Point)
{
    public static readonly TreeMark None = new(null, -1, new Vector2(float.NaN));

    public static TreeMark Of(AppProcess process, Vector2 point) => new(process.Root, process.ContentVersion, point);
}
