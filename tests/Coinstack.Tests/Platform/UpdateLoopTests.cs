/*
 * Checks the per-frame update loop with components that write their name and frame number into one
 * shared trace. Some of them throw, and one destroys a neighbour and adds a newcomer in the middle
 * of a frame, so the trace shows order, skips and late arrivals together.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.Tests.Platform;

public class UpdateLoopTests
{
    /// <summary>Counts its frames and runs an optional action in each.</summary>
    private sealed class Ticker(string name, List<string> trace, Action<Ticker>? each = null) : Component
    {
        public int Frames { get; private set; }

        protected override void Update()
        {
            // Counted and traced before the action runs, so a component that throws still leaves
            // its entry for that frame.
            Frames++;
            trace.Add($"{name}@{Process.FrameCount}");
            each?.Invoke(this);
        }
    }

    [Fact]
    public void Per_frame_hooks_run_in_order_past_a_failing_one_skip_a_component_destroyed_mid_frame_and_take_in_new_ones_next_frame()
    {
        var trace = new List<string>();
        Ticker? late = null;
        ScreenObject? victim = null;
        var host = TestHost.WithScreens((0, root =>
        {
            root.AddChild("a").Add(new Ticker("a", trace, _ => throw new InvalidOperationException("boom")));
            root.AddChild("b").Add(new Ticker("b", trace, t =>
            {
                if (t.Frames == 2)
                {
                    // The victim's turn comes after b in the same frame, so there must be no
                    // "c@2". The newcomer starts in frame 3, and after "e" although its parent is
                    // b.
                    t.Process.Destroy(victim!);
                    late = t.ScreenObject.AddChild("late").Add(new Ticker("late", trace));
                }
            }));
            victim = root.AddChild("c");
            victim.Add(new Ticker("c", trace));
            root.AddChild("d").Add(new Ticker("d", trace, _ => throw new InvalidOperationException("bang")));
            root.AddChild("e").Add(new Ticker("e", trace));
        }
        )).Launch();

        host.Step(3);

        Assert.Equal(
        [
            "a@1", "b@1", "c@1", "d@1", "e@1",
            "a@2", "b@2", "d@2", "e@2",
            "a@3", "b@3", "d@3", "e@3", "late@3",
        ], trace);
        // Once for each of the three frames: a component that failed is called again in the next
        // one.
        Assert.Equal(3, host.CountLog("Ticker per-frame hook failed: boom"));
        Assert.Equal(3, host.CountLog("Ticker per-frame hook failed: bang"));
        Assert.Equal(1, late!.Frames);
    }
}
