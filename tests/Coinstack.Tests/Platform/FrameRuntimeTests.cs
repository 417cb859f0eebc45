/*
 * Steps a hosted process frame by frame and checks the order in which it runs component hooks,
 * sequences, clicks, drawing and screen loads. A test describes its screens to TestHost, launches
 * them, then advances with Step. Small components and a replaced renderer append strings to one
 * shared trace list, many stamped with the frame count, and the test compares that list with the
 * expected order. Several tests clear the trace after setup, so what is compared begins at the
 * moment under test.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform;

public class FrameRuntimeTests
{
    /// <summary>Writes every hook and step it runs into a shared trace.</summary>
    private sealed class Probe(List<string> trace, string name) : Component
    {
        /// <summary>
        /// Receives the probe itself, so the steps can call Mark and reach its Process. It must be
        /// set before Begin is called; probes that just record hooks leave it null.
        /// </summary>
        public Func<Probe, IEnumerable<Wait?>>? Steps { get; init; }

        /// <summary>
        /// Null until Begin returns, so steps that run before the first wait can't read it yet.
        /// </summary>
        public StepSequence? Sequence { get; private set; }

        /// <summary>
        /// The steps run up to their first wait inside this call, so marks made before that wait
        /// are in the trace when it returns.
        /// </summary>
        public void Begin() => Sequence = StartSequence(Steps!(this), name);

        /// <summary>
        /// Carries no frame number, unlike the start and update entries, because it runs while the
        /// screen is being built.
        /// </summary>
        protected override void Awake() => trace.Add($"{name}.awake");

        protected override void Start() => trace.Add($"{name}.start@{Process.FrameCount}");

        protected override void Update() => trace.Add($"{name}.update@{Process.FrameCount}");

        protected override void OnDestroy() => trace.Add($"{name}.destroy");

        public void Mark(string what) => trace.Add($"{name}.{what}@{Process.FrameCount}");
    }

    [Fact]
    public void Start_runs_once_before_the_first_per_frame_hook_and_creation_runs_when_built()
    {
        var trace = new List<string>();
        // Launch builds the screen but runs no frame, so awake is the sole entry here and the
        // first Step is frame 1.
        var host = TestHost.WithScreens((0, root => root.AddChild("a").Add(new Probe(trace, "a")))).Launch();
        Assert.Equal(["a.awake"], trace);

        host.Step(2);

        Assert.Equal(["a.awake", "a.start@1", "a.update@1", "a.update@2"], trace);
    }

    /// <summary>Builds a child carrying a probe from one of its hooks, as a history builds its rows; the child's start hides its box.</summary>
    private sealed class RowBuilder(List<string> trace, string when) : Component
    {
        /// <summary>
        /// Stays null until Build runs; the test's renderer reads it to tell "none" from "shown" or
        /// "hidden".
        /// </summary>
        public ScreenObject? Row { get; private set; }

        protected override void Start()
        {
            if (when == "start")
            {
                Build();
            }
            else if (when == "sequence")
            {
                // Later runs to its first wait during frame 1 and resumes in frame 2, so the row
                // is built from the sequence stage rather than from this start.
                StartSequence(Later());
            }
        }

        protected override void Update()
        {
            // Waiting for frame 2 keeps the build clear of the builder's own start in frame 1, and
            // the null check keeps it to one row.
            if (when == "update" && Row == null && Process.FrameCount == 2)
            {
                Build();
            }
        }

        private IEnumerable<Wait?> Later()
        {
            yield return null;
            Build();
        }

        private void Build()
        {
            Row = ScreenObject.AddChild("row");
            Row.Add(new Hider(trace));
        }
    }

    private sealed class Hider(List<string> trace) : Component
    {
        protected override void Start()
        {
            // Hiding the box changes what the next draw shows, which is how the test sees whether
            // start ran before drawing. Updates still reach this component while its box is
            // inactive: the expected trace has row.update in the following frame.
            ScreenObject.SetActive(false);
            trace.Add($"row.start@{Process.FrameCount}");
        }

        protected override void Update() => trace.Add($"row.update@{Process.FrameCount}");
    }

    /// <summary>
    /// For "update" the row is built in frame 2, giving row.start@2, draw@2 hidden, row.update@3,
    /// draw@3 hidden. For "start" it is built in frame 1 early enough to join that frame's updates,
    /// so row.update@1 comes before draw@1.
    /// </summary>
    [Theory]
    [InlineData("start", 1, "row.update@1")]
    [InlineData("update", 2, null)]
    [InlineData("sequence", 2, null)]
    public void A_component_built_during_a_frame_has_started_before_that_frame_is_drawn(string builtIn, int frame, string? sameFrameUpdate)
    {
        var trace = new List<string>();
        var builder = new RowBuilder(trace, builtIn);
        var host = TestHost.WithScreens((0, root => root.AddChild("list").Add(builder))).Launch();
        // Looks up the row at draw time, since it doesn't exist yet when the renderer is set.
        host.Process.Renderer = p => trace.Add($"draw@{p.FrameCount} row {(builder.Row is { } r ? r.ActiveSelf ? "shown" : "hidden" : "none")}");

        // One frame past the build, so the row's update in the following frame is covered as well.
        host.Step(frame + 1);

        // never drawn in the state its start would change; its per-frame hooks run after its start, built
        // by a start in that frame's, else from the next frame on
        string[] expected = [$"row.start@{frame}", .. sameFrameUpdate is { } u ? [u] : Array.Empty<string>(),
            $"draw@{frame} row hidden", $"row.update@{frame + 1}", $"draw@{frame + 1} row hidden"];
        // Drops what was drawn before the row existed, such as "draw@1 row none" when it is built
        // in frame 2.
        Assert.Equal(expected, trace.SkipWhile(t => !t.StartsWith("row.start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_and_a_zero_second_wait_resumes_in_a_later_frame()
    {
        var trace = new List<string>();
        Probe? probe = null;
        // Inside the lambda, Steps(p) is the local function below; the Steps being assigned is the
        // probe's property.
        probe = new Probe(trace, "p")
        {
            Steps = p => Steps(p),
        };
        static IEnumerable<Wait?> Steps(Probe p)
        {
            p.Mark("one");
            yield return Wait.Seconds(0);
            p.Mark("two");
            yield return Wait.Seconds(0);
            p.Mark("three");
        }

        var host = TestHost.WithScreens((0, root => root.AddChild("p").Add(probe))).Launch();
        // Gets start and the first update out of the way, so that the trace holds the sequence and
        // later frames alone.
        host.Step();
        trace.Clear();

        probe.Begin();
        Assert.Equal(["p.one@1"], trace);

        host.Step();
        host.Step();
        // One step per frame, after that frame's update: a zero wait neither continues within the
        // same frame nor skips one.
        Assert.Equal(["p.one@1", "p.update@2", "p.two@2", "p.update@3", "p.three@3"], trace);
        Assert.True(probe.Sequence!.IsEnded);
    }

    /// <summary>
    /// The sequence begins before any frame has run, so the count is the whole wait. One second
    /// taking 60 frames means a step advances time by a sixtieth of a second, and 0.5 seconds gives
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.5, 30)]
    [InlineData(2.0, 120)]
    public void A_seconds_wait_resumes_once_that_much_frame_time_has_passed(double seconds, int frames)
    {
        // No frame has a negative number, so -1 means the wait hasn't resumed.
        var resumedAt = -1L;
        Probe? probe = null;
        probe = new Probe([], "p") { Steps = p => Steps(p) };
        IEnumerable<Wait?> Steps(Probe p)
        {
            yield return Wait.Seconds(seconds);
            resumedAt = p.Process.FrameCount;
        }

        var host = TestHost.WithScreens((0, root => root.AddChild("p").Add(probe))).Launch();
        probe.Begin();
        // Stopping one frame short catches a wait that resumes early; the single step after it
        // catches one that resumes late.
        host.Step(frames - 1);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_and_a_sequence_can_wait_for_another()
    {
        var trace = new List<string>();
        var probe = new Probe(trace, "p") { Steps = p => Outer(p) };
        IEnumerable<Wait?> Inner(Probe p)
        {
            yield return Wait.Seconds(0.1);
            p.Mark("inner-done");
        }

        IEnumerable<Wait?> Outer(Probe p)
        {
            yield return Wait.EndOfFrame;
            p.Mark("after-draw");
            // Started from within the outer sequence, with the same probe as its owner; the
            // returned handle is what Wait.For needs.
            var inner = p.Process.StartSequenceFor(p, Inner(p));
            yield return Wait.For(inner);
            p.Mark("outer-done");
        }

        var host = TestHost.WithScreens((0, root => root.AddChild("p").Add(probe))).Launch();
        host.Process.Renderer = p => trace.Add($"draw@{p.FrameCount}");
        host.Step();
        trace.Clear();
        probe.Begin();
        host.Step();
        Assert.Equal(["p.update@2", "draw@2", "p.after-draw@2"], trace);

        host.StepUntil(() => probe.Sequence!.IsEnded, 1);
        // Reads the frame from the first matching entry, for example 8 from "p.inner-done@8".
        // First throws when there is no match, so a missing mark fails the test here.
        static long FrameOf(List<string> t, string mark) => long.Parse(t.First(x => x.StartsWith(mark, StringComparison.Ordinal)).Split('@')[1]);
        var inner = FrameOf(trace, "p.inner-done");
        var outer = FrameOf(trace, "p.outer-done");
        // The outer sequence may resume in the frame where the inner one ends or in the next; the
        // order in the trace is checked separately below.
        Assert.InRange(outer - inner, 0, 1);
        Assert.True(trace.IndexOf($"p.outer-done@{outer}") > trace.IndexOf($"p.inner-done@{inner}"));
    }

    [Fact]
    public void Sequences_die_with_their_component_and_a_load_happens_at_the_end_of_the_frame()
    {
        var trace = new List<string>();
        var reached = false;
        var probe = new Probe(trace, "p") { Steps = p => Forever(p) };
        IEnumerable<Wait?> Forever(Probe p)
        {
            // Shorter than the two seconds stepped after the load, so the line after it would run
            // if the sequence outlived its component.
            yield return Wait.Seconds(1);
            reached = true;
        }

        var host = TestHost.WithScreens(
            (0, root => root.AddChild("p").Add(probe)),
            (1, root => root.AddChild("q").Add(new Probe(trace, "q")))).Launch();
        host.Step();
        probe.Begin();
        host.Process.Renderer = p => trace.Add($"draw@{p.FrameCount} screen {p.CurrentScreen}");
        trace.Clear();

        host.Process.LoadScreen(1);
        // LoadScreen just records the request: the current screen stays 0 until a frame has been
        // stepped.
        Assert.Equal(0, host.Process.CurrentScreen);
        host.Step();

        // The old screen gets its whole frame, drawing included, and is destroyed before the new
        // one is built. There is no q.start, because that needs another frame.
        Assert.Equal(["p.update@2", "draw@2 screen 0", "p.destroy", "q.awake"], trace);
        Assert.True(probe.Sequence!.IsEnded);
        host.StepSeconds(2);
        Assert.False(reached);
        Assert.DoesNotContain(host.Process.LiveComponents, c => c == probe);
    }

    [Fact]
    public void Kept_alive_objects_survive_a_load_with_their_sequences()
    {
        var trace = new List<string>();
        var ticks = 0;
        var keeper = new Probe(trace, "k") { Steps = p => Tick() };
        IEnumerable<Wait?> Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var host = TestHost.WithScreens(
            (0, root =>
            {
                var o = root.AddChild("keeper");
                o.Add(keeper);
                // Moves the object under the process's KeptAlive parent, as the last assertion
                // checks, which takes it out of the screen that the load tears down.
                root.Process.KeepAlive(o);
            }
        ),
            (1, _ => { }
        )).Launch();
        host.Step();
        keeper.Begin();
        host.Process.LoadScreen(1);
        host.Step(3);

        Assert.False(keeper.IsDestroyed);
        Assert.Contains(keeper, host.Process.LiveComponents);
        Assert.DoesNotContain("k.destroy", trace);
        // One tick when the sequence begins and one in each of the three frames; a sequence
        // stopped by the load at the end of the first frame would leave 2.
        Assert.Equal(4, ticks);
        Assert.Same(host.Process.KeptAlive, host.Object("keeper").Parent);
    }

    [Fact]
    public void The_frame_runs_input_callbacks_starts_updates_sequences_drawing_end_of_frame_then_the_load()
    {
        var trace = new List<string>();
        Button? button = null;
        var probe = new Probe(trace, "p") { Steps = p => Steps(p) };
        IEnumerable<Wait?> Steps(Probe p)
        {
            yield return null;
            p.Mark("sequence");
            // Requested in the middle of frame 2, yet the end-of-frame mark below still comes
            // before p.destroy, which places the load after those waits.
            p.Process.LoadScreen(1);
            yield return Wait.EndOfFrame;
            p.Mark("end-of-frame");
        }

        var host = TestHost.WithScreens(
            (0, root =>
            {
                var o = root.AddChild("b");
                button = new Button();
                button.OnClick(() => trace.Add("click"));
                button.OnClick(() => trace.Add("click2"));
                o.Widget = button;
                root.AddChild("p").Add(probe);
            }
        ),
            (1, root => root.AddChild("n").Add(new Probe(trace, "n")))).Launch();
        host.Process.Renderer = _ => trace.Add("draw");
        trace.Clear();
        // Posted before the click but expected after it, so the trace shows input running ahead of
        // posted callbacks.
        host.MainThread.Post(() => trace.Add("callback"));
        host.Process.Click(button!);
        // Begins the sequence inside frame 1's callbacks; its null wait then resumes in frame 2,
        // not later in the same frame.
        host.Process.MainThread.Post(probe.Begin);

        host.Step();
        host.Step();

        Assert.Equal(
            ["click", "click2", "callback", "p.start@1", "p.update@1", "draw",
             "p.update@2", "p.sequence@2", "draw", "p.end-of-frame@2", "p.destroy", "n.awake"],
            trace);
    }

    [Fact]
    public void Clicks_reach_only_interactable_shown_buttons_and_not_while_input_is_blocked()
    {
        var clicks = 0;
        var blocked = false;
        var host = TestHost.WithScreens((0, root =>
        {
            var o = root.AddChild("b");
            o.Widget = new Button().OnClick(() => clicks++);
        }
        )).Launch();
        // The delegate captures the variable, so setting blocked further down takes effect without
        // registering again.
        host.Process.AddInputBlocker(() => blocked);

        host.Click("b");
        // Each refusal is undone before the next is tried, so one condition at a time stands in
        // the way and the count stays at the first click's 1.
        host.Button("b").Interactable = false;
        host.Click("b");
        host.Button("b").Interactable = true;
        host.Object("b").SetActive(false);
        host.Click("b");
        host.Object("b").SetActive(true);
        blocked = true;
        host.Click("b");

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_failing_hook_or_sequence_is_logged_and_the_frame_goes_on()
    {
        var updates = 0;
        var host = TestHost.WithScreens((0, root =>
        {
            // Added before the counter, so an exception that cut the frame short would leave the
            // counter below 3.
            root.AddChild("bad").Add(new Throwing());
            root.AddChild("good").Add(new Counter(() => updates++));
        }
        )).Launch();

        host.Step(3);

        Assert.Equal(3, updates);
        Assert.Contains(host.LogTexts, t => t.Contains("Throwing per-frame hook failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Setting_a_label_to_its_own_text_changes_nothing_visible()
    {
        var host = TestHost.WithScreens((0, root => root.AddChild("l").Widget = new Label { })).Launch();
        var label = host.Label("l");
        label.Text = "15";
        // Read after the text is already "15", so the next assignment is a true repeat. The change
        // to "20" then proves that the version does react to new text.
        var version = host.Process.VisualVersion;

        label.Text = "15";
        Assert.Equal(version, host.Process.VisualVersion);
        label.Text = "20";
        Assert.NotEqual(version, host.Process.VisualVersion);
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter(Action onUpdate) : Component
    {
        protected override void Update() => onUpdate();
    }
}
