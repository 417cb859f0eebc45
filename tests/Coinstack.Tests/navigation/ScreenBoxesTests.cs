/*
 * Launches screens 2 to 9 at each offered text size and measures the boxes after layout. The test
 * checks the screen as it opens, then shows its hidden modal panels one at a time and checks each
 * alone. Problems walks the visible tree through Shown and applies Inside and Overlap, returning a
 * line of text for each fault. These are gathered, so a failing run lists them all instead of
 * stopping at the first.
 */
using Coinstack.App.Screens;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;
using Coinstack.Tests.Host;

namespace Coinstack.Tests.Navigation;

/// <summary>
/// Every screen and every panel it can open, at the designed size and with larger text: each box
/// lies inside its parent (a scrolling view's content may run past it) and no two boxes a stack or
/// a grid placed side by side cover each other.
/// </summary>
public class ScreenBoxesTests
{
    // a pixel's rounding
    private const float Slack = 1;

    public static TheoryData<int, int> Screens()
    {
        var data = new TheoryData<int, int>();
        foreach (var percent in TextSize.Offered)
        {
            for (var screen = 2; screen <= 9; screen++)
            {
                data.Add(screen, percent);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_box_of_a_screen_and_its_panels_is_inside_its_parent_and_apart_from_its_neighbours(int screen, int percent)
    {
        var host = new TestHost();
        // Set before the launch, so that the screen is built and laid out with this text size from
        // the start.
        host.Process.TextSizePercent = percent;
        host.Launch(screen).Step(3);
        var root = host.Process.Root!;
        // Problems is lazy; ToList makes it measure now, before a panel is opened.
        var problems = Problems(root, "the screen").ToList();

        // The list is fixed first, so that showing panels and stepping can't change what the loop
        // visits.
        foreach (var panel in root.Descendants().Where(o => !o.ActiveSelf && o.Style == Theme.Modal).ToList())
        {
            panel.SetActive(true);
            host.Step();
            problems.AddRange(Problems(panel, panel.Name));
            // Hidden again and stepped, so that the next panel is measured without this one open.
            panel.SetActive(false);
            host.Step();
        }

        Assert.True(problems.Count == 0, $"screen {screen} at {percent} %:\n" + string.Join("\n", problems));
    }

    private static IEnumerable<string> Problems(ScreenObject top, string where)
    {
        foreach (var o in Shown(top))
        {
            // The top object is not compared with its own parent, only what lies below it.
            // Children of a scrolling view are let off, but their own children are still checked
            // against them.
            if (o.Parent is { } parent && o != top && parent.Widget is not ScrollView && !Inside(o.Rect, parent.Rect))
            {
                yield return $"{where}: {o.Name} {o.Rect} reaches out of {parent.Name} ({parent.Rect.Width}x{parent.Rect.Height})";
            }

            if (o.Arrangement is Stack or Grid)
            {
                // Hidden or empty boxes take no room and can't cover a neighbour.
                var placed = o.Children.Where(c => c.ActiveSelf && c.Rect.Width > 0 && c.Rect.Height > 0).ToList();
                for (var i = 0; i < placed.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and no box with itself.
                    for (var j = i + 1; j < placed.Count; j++)
                    {
                        if (Overlap(placed[i].Rect, placed[j].Rect))
                        {
                            yield return $"{where}: {placed[i].Name} {placed[i].Rect} covers {placed[j].Name} {placed[j].Rect} in {o.Name}";
                        }
                    }
                }
            }
        }
    }

    private static IEnumerable<ScreenObject> Shown(ScreenObject o)
    {
        // A hidden object ends the walk here, so its children are skipped even if they are active
        // themselves.
        if (!o.ActiveSelf)
        {
            yield break;
        }

        yield return o;
        foreach (var c in o.Children)
        {
            foreach (var d in Shown(c))
            {
                yield return d;
            }
        }
    }

    // a child's rectangle is relative to its parent's
    private static bool Inside(Rect child, Rect parent) =>
        child.Width <= 0 || child.Height <= 0 ||
        (child.X >= -Slack && child.Y >= -Slack && child.X + child.Width <= parent.Width + Slack && child.Y + child.Height <= parent.Height + Slack);

    /// <summary>
    /// The shared width and the shared height must both exceed the slack. Boxes 100 wide at x 0 and
    /// x 99 share 1 pixel and pass; at x 98 they share 2 and count as overlapping if their heights
    /// do too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > Slack &&
        Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > Slack;
}
