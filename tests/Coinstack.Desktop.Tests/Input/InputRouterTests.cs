/*
 * Drives InputRouter without a window. A test sets the mouse position, button edges, keys or text
 * on the scripted source, then calls Frame, which lets the router poll that source and afterwards
 * runs one frame of the process. Results are read from counters in the click handlers, from the
 * router's Focused and from the process's current screen. Some effects need a further frame,
 * because the router can only react to a new panel or screen at its next poll.
 */
using System.Numerics;
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Tests.Input;

/// <summary>The input router headless, on a scripted source: clicks by their edges, Esc and Enter on panels, where the focus goes.</summary>
public class InputRouterTests
{
    /// <summary>
    /// The canvas's own size, so the mouse positions in these tests can be read against the
    /// rectangles of the fixture's objects.
    /// </summary>
    private static readonly Viewport Window = new(Canvas.Width, Canvas.Height, 1);
    /// <summary>
    /// "a" and "b" are the centres of the two buttons in the click test; "off" lies on neither.
    /// </summary>
    private static readonly Dictionary<string, Vector2> Points = new()
    {
        ["a"] = new(60, 120),
        ["b"] = new(260, 120),
        ["off"] = new(200, 400),
    };

    /// <summary>
    /// Xunit makes a new instance for each test case, so queued input and the router's memory of
    /// the focus do not carry over from one to the next.
    /// </summary>
    private readonly ScriptedInput _input = new();
    private readonly InputRouter _router;

    public InputRouterTests() => _router = new InputRouter(_input, new RecordingClipboard());

    /// <summary>
    /// "Da Ua Da Ua" puts two whole clicks in one frame and must count 2. "Da Ub" is pressed on one
    /// button and released on the other and counts for neither, and "Da Ua Db" leaves the last
    /// press unreleased, so b stays at 0.
    /// </summary>
    [Theory]
    // frames split by "|", each a run of edges: D (down) or U (up) and where
    [InlineData("Da Ua", 1, 0)]
    [InlineData("Da | Ua", 1, 0)]
    [InlineData("Da | | | Ua", 1, 0)]
    [InlineData("Da Ua Da Ua", 2, 0)]
    [InlineData("Da Ua Db Ub", 1, 1)]
    [InlineData("Da Ub", 0, 0)]
    [InlineData("Doff | Ua", 0, 0)]
    [InlineData("Da Ua Db", 1, 0)]
    public void A_click_is_a_press_and_release_on_the_same_button_however_fast(string frames, int clicksOnA, int clicksOnB)
    {
        var clicks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0 };
        var process = FixtureProcess.With(root =>
        {
            root.AddChild("a", new Rect(10, 100, 100, 40)).Widget = new Button().OnClick(() => clicks["a"]++);
            root.AddChild("b", new Rect(210, 100, 100, 40)).Widget = new Button().OnClick(() => clicks["b"]++);
        });

        foreach (var frame in frames.Split('|'))
        {
            foreach (var edge in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The position is set before the edge, so that each edge happens at its own place
                // even when several share a frame: "Da Ua Db Ub" moves from a to b within one.
                _input.MousePosition = Points[edge[1..]];
                _input.Edge(edge[0] == 'D');
            }

            // An empty run, as in "Da | | | Ua", still runs a frame, which keeps the button held
            // over several polls.
            Frame(process);
        }

        // One more frame without input, so that a click still waiting is run before the counts are
        // read, and one repeated by mistake would show.
        Frame(process);
        Assert.Equal((clicksOnA, clicksOnB), (clicks["a"], clicks["b"]));
    }

    [Fact]
    public void Esc_closes_the_panel_and_stays_and_Enter_presses_its_only_button()
    {
        var backs = 0;
        var oks = 0;
        ScreenObject? panel = null;
        var process = FixtureProcess.With(root =>
        {
            panel = root.AddChild("panel", new Rect(20, 200, 300, 200));
            var ok = new Button().OnClick(() =>
            {
                oks++;
                panel.SetActive(false);
            });
            panel.AddChild("panel.ok", new Rect(20, 120, 200, 40)).Widget = ok;
            panel.Overlay = new Overlay(OverlayRole.Modal);
            // Makes ok the answer to both keys: the test closes the panel once with Esc and once
            // with Enter.
            panel.Overlay.Answer(ok);
        });
        process.BackHandler = () => backs++;

        Frame(process, KeyboardKey.Escape);
        // The first Esc goes to the panel and not to the back handler; with the panel gone, the
        // second one goes back.
        Assert.False(panel!.ActiveSelf);
        Assert.Equal((1, 0), (oks, backs));
        Frame(process, KeyboardKey.Escape);
        Assert.Equal((1, 1), (oks, backs));

        panel.SetActive(true);
        // A frame without keys lets the router see the reopened panel before Enter is pressed.
        Frame(process);
        Frame(process, KeyboardKey.Enter);
        Assert.Equal((2, 1), (oks, backs));
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_focus_moves_into_a_panel_onto_its_default_and_back_where_it_was_when_it_closes()
    {
        var claims = 0;
        var process = FixtureProcess.With(root =>
        {
            var panel = root.AddChild("offer", new Rect(20, 300, 340, 200));
            var open = root.AddChild("open", new Rect(20, 100, 100, 40));
            open.Widget = new Button().OnClick(() => panel.SetActive(true));
            root.AddChild("other", new Rect(200, 100, 100, 40)).Widget = new Button();
            var close = new Button().OnClick(() => panel.SetActive(false));
            panel.AddChild("offer.close", new Rect(20, 120, 100, 40)).Widget = close;
            var claim = new Button().OnClick(() => claims++);
            panel.AddChild("offer.claim", new Rect(140, 120, 100, 40)).Widget = claim;
            // The default is the second button in order, so the focus landing on it shows that the
            // overlay's choice counts and not the panel's first control.
            panel.Overlay = new Overlay(OverlayRole.Modal) { Default = claim, Cancel = close };
            panel.SetActive(false);
        });
        var open = process.Root!.Find("open")!.Widget;

        Frame(process, KeyboardKey.Tab);
        Assert.Same(open, _router.Focused);
        Frame(process, KeyboardKey.Enter);
        // Enter opened the panel during the frame before; the router finds it at this poll and
        // moves the focus into it.
        Frame(process);
        Assert.Same(process.Root.Find("offer.claim")!.Widget, _router.Focused);

        Frame(process, KeyboardKey.Escape);
        Frame(process);
        Assert.False(process.Root.Find("offer")!.ActiveSelf);
        Assert.Same(open, _router.Focused);
        // Neither focusing the default nor closing with Esc may press it.
        Assert.Equal(0, claims);
    }

    /// <summary>
    /// The focus must return to the tile used to leave, whether that was by mouse or by keyboard,
    /// and whether the way back is Esc or a button. Screen 1 is the hub; 2 and 3 each lead back to
    /// it.
    /// </summary>
    [Fact]
    public void Coming_back_to_a_screen_focuses_the_tile_it_was_left_by_and_going_on_to_one_does_not()
    {
        var process = FixtureProcess.With(
            (1, root =>
            {
                root.AddChild("nav.two", new Rect(20, 100, 100, 40)).Widget = new Button().OnClick(() => root.Process.LoadScreen(2));
                root.AddChild("nav.three", new Rect(200, 100, 100, 40)).Widget = new Button().OnClick(() => root.Process.LoadScreen(3));
            }
        ),
            (2, root => root.AddChild("back", new Rect(20, 20, 60, 40)).Widget = new Button().OnClick(() => root.Process.LoadScreen(1))),
            (3, root => root.AddChild("back", new Rect(20, 20, 60, 40)).Widget = new Button().OnClick(() => root.Process.LoadScreen(1))));
        process.BackHandler = () => process.LoadScreen(1);

        // there by the mouse, back by Esc
        _input.MousePosition = new Vector2(250, 120);
        _input.Edge(true).Edge(false);
        Frame(process);
        Assert.Equal(3, process.CurrentScreen);
        Frame(process, KeyboardKey.Escape);
        // The screen changes first and the focus is placed after that, so frames without input are
        // run before either is checked.
        Frame(process);
        Frame(process);
        Assert.Equal(1, process.CurrentScreen);
        Assert.Same(process.Root!.Find("nav.three")!.Widget, _router.Focused);

        // there by the keyboard, back by a click on the screen's Back
        Frame(process, KeyboardKey.Tab);
        Frame(process, KeyboardKey.Enter);
        Frame(process);
        Frame(process);
        Assert.Equal(2, process.CurrentScreen);
        Assert.Null(_router.Focused);
        _input.MousePosition = new Vector2(50, 40);
        _input.Edge(true).Edge(false);
        Frame(process);
        Frame(process);
        Frame(process);
        Assert.Same(process.Root!.Find("nav.two")!.Widget, _router.Focused);

        // going on to the screen again is no return: its Back is not focused
        Frame(process, KeyboardKey.Enter);
        Frame(process);
        Frame(process);
        Assert.Equal(2, process.CurrentScreen);
        Assert.Null(_router.Focused);
    }

    /// <summary>
    /// Text is queued before the first poll and nothing is clicked or tabbed to. The Back button
    /// comes first in order, so only FocusOnOpen can send the letters to the field, and the second
    /// batch shows that the focus stays there.
    /// </summary>
    [Fact]
    public void Typing_goes_to_a_screens_own_field_from_its_first_frame()
    {
        var process = FixtureProcess.With(root =>
        {
            root.AddChild("back", new Rect(20, 20, 60, 40)).Widget = new Button();
            root.AddChild("code", new Rect(20, 200, 300, 50)).Widget = new InputField { FocusOnOpen = true };
        });

        _input.Type("STACK");
        Frame(process);
        _input.Type("100");
        Frame(process);
        Assert.Equal("STACK100", ((InputField)process.Root!.Find("code")!.Widget!).Text);
    }

    /// <summary>
    /// Keys are queued first, then polled, then the process runs, so a key given here takes effect
    /// within the same call. Swapping the last two steps would delay every press by a frame.
    /// </summary>
    private void Frame(AppProcess process, params KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            _input.Key(key);
        }

        _router.Poll(process, Window, screenBlocked: false);
        process.Frame(1.0 / 60);
    }
}
