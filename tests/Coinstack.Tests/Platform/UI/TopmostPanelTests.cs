/*
 * Checks the lookup of the topmost modal panel in two ways: its answer stays right after the
 * object tree changes, and repeating the question costs no memory. Both tests start from the same
 * screen, a label with a lower and an upper panel. The theory asks once, applies one change from
 * the table, steps the host and asks again. The other test compares the tree version and the
 * thread's allocation count around unchanged shape.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform.UI;

/// <summary>
/// The topmost modal panel is kept between changes of the tree's shape: every change that can
/// open, close or reorder a panel is seen at once, and asking again with nothing changed walks
/// nothing and allocates nothing (input asks every frame).
/// </summary>
public class TopmostPanelTests
{
    public sealed record Fixture(TestHost Host, ScreenObject Lower, ScreenObject Upper, ScreenObject Label)
    {
        public AppProcess Process => Host.Process;
    }

    private static Fixture Build()
    {
        // Filled in by the screen's builder, which has to run during Launch; the null-forgiving
        // uses at the end depend on that.
        ScreenObject? lower = null, upper = null, label = null;
        var host = TestHost.WithScreens((0, root =>
        {
            label = root.AddChild("label");
            label.Widget = new Label { Text = "hello" };
            // The order of creation matters: the later sibling lies on top, so "upper" is the
            // starting answer.
            lower = Panel(root, "lower");
            upper = Panel(root, "upper");
        }
        )).Launch();
        return new Fixture(host, lower!, upper!, label!);
    }

    private static ScreenObject Panel(ScreenObject parent, string name)
    {
        var panel = parent.AddChild(name);
        panel.Overlay = new Overlay(OverlayRole.Modal);
        panel.AddChild(name + ".ok").Widget = new Button();
        return panel;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change, and the name then expected on
    /// top, null for no panel. Nesting shows the order: "inner" inside the lower panel stays
    /// beneath "upper", but inside the upper one it covers its parent.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string?> Changes => new()
    {
        { "nothing changed", _ => { }, "upper" },
        { "the upper panel hidden", f => f.Upper.SetActive(false), "lower" },
        { "both hidden", f => { f.Upper.SetActive(false); f.Lower.SetActive(false); }, null },
        { "the upper panel destroyed", f => f.Process.Destroy(f.Upper), "lower" },
        { "the upper panel made an ordinary object", f => f.Upper.Overlay = null, "lower" },
        { "the upper panel restyled", f => f.Upper.Style = new Style(), "upper" },
        { "a panel opened inside the lower one", f => Panel(f.Lower, "inner"), "upper" },
        { "a panel opened inside the upper one", f => Panel(f.Upper, "inner"), "inner" },
        { "a plain object made a panel", f => f.Label.Overlay = new Overlay(OverlayRole.Modal), "upper" },
        { "a panel opened on the objects kept alive", f => Panel(f.Process.KeptAlive, "kept"), "kept" },
        { "the lower panel kept alive (drawn over the screen)", f => f.Process.KeepAlive(f.Lower), "lower" },
        { "another screen loaded", f => f.Host.Process.LoadScreen(0), "upper" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_topmost_panel_follows_every_change_of_the_tree(string change, Action<Fixture> act, string? expected)
    {
        var f = Build();
        // Asked before the change on purpose: this gives the lookup an answer to keep, so a change
        // it failed to notice would show as a stale name below.
        Assert.Equal("upper", ModalPanels.Topmost(f.Process)?.Name);

        act(f);
        f.Host.Step();

        Assert.True(ModalPanels.Topmost(f.Process)?.Name == expected, $"{change}: {ModalPanels.Topmost(f.Process)?.Name ?? "none"} instead of {expected ?? "none"}");
    }

    [Fact]
    public void Asking_again_with_the_shape_unchanged_allocates_nothing_even_while_labels_change()
    {
        var f = Build();
        // The first call may walk the tree and allocate, so it is made before measuring starts.
        ModalPanels.Topmost(f.Process);
        var version = f.Process.TreeVersion;
        var label = (Label)f.Label.Widget!;

        // a label's text changing is a visual change, not a change of the tree's shape
        label.Text = "changed";
        f.Label.Rect = new Rect(1, 2, 3, 4);
        // An unchanged version is what allows the kept answer to be reused after the text and
        // rectangle have changed.
        Assert.Equal(version, f.Process.TreeVersion);

        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        // A single allocation in any of the thousand calls makes the difference nonzero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            ModalPanels.Topmost(f.Process);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
