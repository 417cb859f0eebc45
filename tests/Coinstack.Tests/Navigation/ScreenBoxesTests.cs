using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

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


    // the design canvas and a landscape window's (1280x720 and 1920x1080 alike)
    private static readonly float[] Widths = [Canvas.Width, 1386.67f];

    public static TheoryData<int, int, float> Screens()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var width in Widths)
        {
            foreach (var percent in TextSize.Offered)
            {
                for (var screen = ScreenNumbers.Startup; screen <= ScreenNumbers.Referral; screen++)
                {
                    data.Add(screen, percent, width);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_box_of_a_screen_and_its_panels_is_inside_its_parent_and_apart_from_its_neighbours(int screen, int percent, float width)
    {
        var host = new TestHost();
        host.Process.TextSizePercent = percent;
        host.Process.CanvasSize = new Size(width, Canvas.Height);
        host.Launch(screen).Step(3);
        var root = host.Process.Root!;
        var problems = Problems(root, "the screen").ToList();

        foreach (var panel in root.Descendants().Where(o => !o.ActiveSelf && o.Style == Theme.Modal).ToList())
        {
            panel.SetActive(true);
            host.Step();
            problems.AddRange(Problems(panel, panel.Name));
            panel.SetActive(false);
            host.Step();
        }

        Assert.True(problems.Count == 0, $"screen {screen} at {percent} % on a canvas {width} wide:\n" + string.Join("\n", problems));
    }

    // on a landscape canvas a page of cards does not run across the window: it keeps to its width, centred
    [Theory]
    [InlineData(2, "list.content", Theme.PageWidth)]
    [InlineData(3, "account.list.content", Theme.PageWidth)]
    [InlineData(4, "page.content", Theme.PageWidth)]
    [InlineData(5, "list.content", Theme.PageWidth)]
    [InlineData(6, "list.content", Theme.PageWidth)]
    [InlineData(7, "catalogue.content", Theme.CatalogueWidth)]
    [InlineData(7, "wallet.area", Theme.CatalogueWidth)]
    [InlineData(8, "content", Theme.PageWidth)]
    [InlineData(9, "page.content", Theme.PageWidth)]
    public void On_a_wide_canvas_a_screen_s_page_keeps_to_its_width_at_the_centre(int screen, string name, float width)
    {
        const float wide = 1386.67f;
        var host = new TestHost();
        host.Process.CanvasSize = new Size(wide, Canvas.Height);
        host.Launch(screen).Step(3);

        var page = host.Object(name);
        Assert.Equal(wide, page.Parent!.Rect.Width, 1);
        Assert.Equal(width, page.Rect.Width, 1);
        Assert.Equal((wide - width) / 2, page.Rect.X, 1);
    }

    // the four cash cards: one a row on the design canvas, two a row in a landscape window's wide catalogue
    [Theory]
    [InlineData(Canvas.Width, 1)]
    [InlineData(1386.67f, 2)]
    public void The_cash_cards_stand_side_by_side_where_the_catalogue_is_wide_enough(float width, int perRow)
    {
        var host = new TestHost();
        host.Process.CanvasSize = new Size(width, Canvas.Height);
        host.Launch(ScreenNumbers.Rewards).Step(3);

        var cards = new[] { "GooglePlay10", "GooglePlay15", "GooglePlay25", "Paypal8" }.Select(p => host.Object("reward." + p).Rect).ToList();
        var rows = cards.GroupBy(r => r.Y).ToList();
        Assert.Equal(4 / perRow, rows.Count);
        Assert.All(rows, r => Assert.Equal(perRow, r.Count()));
        Assert.All(cards, r => Assert.Equal(cards[0].Width, r.Width, 1));
    }

    private static IEnumerable<string> Problems(ScreenObject top, string where)
    {
        foreach (var o in Shown(top))
        {
            if (o.Parent is { } parent && o != top && parent.Widget is not ScrollView && !Inside(o.Rect, parent.Rect))
            {
                yield return $"{where}: {o.Name} {o.Rect} reaches out of {parent.Name} ({parent.Rect.Width}x{parent.Rect.Height})";
            }

            if (o.Arrangement is Stack or Grid)
            {
                var placed = o.Children.Where(c => c.ActiveSelf && c.Rect.Width > 0 && c.Rect.Height > 0).ToList();
                for (var i = 0; i < placed.Count; i++)
                {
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

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > Slack &&
        Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > Slack;
}
