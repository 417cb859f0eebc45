/*
 * Feeds scripted key events through an InputRouter into small fixture screens, then checks field
 * texts, focus and button presses. Each test builds its screen, runs frames so it opens, queues
 * one line of script through Script, then runs two more frames and asserts. Frame polls the router
 * before it advances the process, so whatever was queued reaches the router at the next Frame
 * call. The scripted input, clipboard and router are instance fields, and xUnit creates a new
 * instance for each case, so no focus or queued key carries over.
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

/// <summary>
/// Many keys between two frames, as a fast typist or a busy window gets them: each key acts with
/// the modifiers it came with (nothing is held when the frame reads them) and in order with the
/// characters around it.
/// </summary>
public class KeyOrderTests
{
    private static readonly Viewport Window = new(Canvas.Width, Canvas.Height, 1);

    private readonly ScriptedInput _input = new();
    private readonly RecordingClipboard _clipboard = new();
    private readonly InputRouter _router;

    public KeyOrderTests()
    {
        _router = new InputRouter(_input, _clipboard);
        // The ctrl+v rows expect this exact text: 'ab' ctrl+v 'c' must give abPALc.
        _clipboard.SetText("PAL");
    }

    /// <summary>
    /// Order decides the result: in 'abc' left~ left~ 'x' the caret steps back from the end to
    /// between a and b before x arrives, giving axbc. With ctrl+alt+v the text stays ab, so the
    /// chord neither pastes nor types a letter.
    /// </summary>
    [Theory]
    // one frame's events: 'text' typed, keys with their modifiers; then the two fields' texts
    [InlineData("'ab' backspace 'c'", "ac", "")]
    [InlineData("'ab' ctrl+v 'c'", "abPALc", "")]
    [InlineData("ctrl+v ctrl+v ctrl+v", "PALPALPAL", "")]
    [InlineData("'x' tab 'y'", "x", "y")]
    [InlineData("tab 'y' shift+tab 'x'", "x", "y")]
    [InlineData("'ab' home 'c'", "cab", "")]
    [InlineData("'ab' shift+home 'c'", "c", "")]
    [InlineData("'ab' ctrl+alt+v", "ab", "")]
    [InlineData("'abc' left~ left~ 'x'", "axbc", "")]
    public void Keys_and_characters_of_one_frame_act_in_order_each_with_its_own_modifiers(string events, string one, string two)
    {
        var process = FixtureProcess.With(root =>
        {
            // Focus on opening lets a script type straight away, without a click or a Tab first.
            root.AddChild("one", new Rect(20, 100, 300, 50)).Widget = new InputField { FocusOnOpen = true };
            root.AddChild("two", new Rect(20, 200, 300, 50)).Widget = new InputField();
        });
        // These frames run before any key is queued, so the screen is open and its first field
        // focused when the script begins.
        Frame(process);
        Frame(process);

        Script(events);
        // ScriptedInput empties its list when the keys are taken, so the second frame brings no
        // new events; a key that acted again there would change the texts.
        Frame(process);
        Frame(process);
        Assert.Equal((one, two), (Text(process, "one"), Text(process, "two")));
    }

    /// <summary>
    /// Nothing has focus at the start, so the first Tab goes to a and the first Shift+Tab to c, and
    /// both wrap round. For example, tab shift+tab shift+tab goes a, c, b, and ten Shift+Tabs run
    /// c, b, a three times and end on c.
    /// </summary>
    [Theory]
    [InlineData("shift+tab", "c")]
    [InlineData("tab tab tab shift+tab shift+tab", "a")]
    [InlineData("tab shift+tab shift+tab", "b")]
    [InlineData("shift+tab shift+tab shift+tab shift+tab shift+tab shift+tab shift+tab shift+tab shift+tab shift+tab", "c")]
    [InlineData("tab tab return", "b")]
    public void Tab_and_Shift_Tab_in_one_frame_each_move_the_focus_their_own_way(string events, string focused)
    {
        var pressed = new List<string>();
        var process = FixtureProcess.With(root =>
        {
            foreach (var (name, x) in new[] { ("a", 20f), ("b", 140f), ("c", 260f) })
            {
                root.AddChild(name, new Rect(x, 100, 100, 40)).Widget = new Button().OnClick(() => pressed.Add(name));
            }
        });
        Frame(process);

        Script(events);
        Frame(process);
        Frame(process);
        Assert.Same(process.Root!.Find(focused)!.Widget, _router.Focused);
        // Comparing the whole list also catches a button pressed twice, or one pressed by a script
        // that has no return.
        Assert.Equal(events.EndsWith("return", StringComparison.Ordinal) ? [focused] : [], pressed);
    }

    // "'text'" types it; "shift+tab", "ctrl+v" press a key with modifiers; a trailing "~" is a held key's repeat
    private void Script(string events)
    {
        // Tokens are split at spaces, so quoted text cannot itself contain one.
        foreach (var token in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith('\''))
            {
                _input.Type(token.Trim('\''));
                continue;
            }

            // The last part is the key and those before it are modifiers: shift+tab gives shift
            // and tab, while left~ loses its mark and gives left alone. Unknown names throw, so a
            // typing slip in a script fails the test instead of being skipped.
            var parts = token.TrimEnd('~').Split('+');
            var mods = KeyMods.None;
            foreach (var m in parts[..^1])
            {
                mods |= m switch { "shift" => KeyMods.Shift, "ctrl" => KeyMods.Control, "alt" => KeyMods.Alt, _ => throw new ArgumentException(m) };
            }

            var key = parts[^1] switch
            {
                "tab" => KeyboardKey.Tab,
                "backspace" => KeyboardKey.Backspace,
                "home" => KeyboardKey.Home,
                "left" => KeyboardKey.Left,
                "return" => KeyboardKey.Enter,
                "v" => KeyboardKey.V,
                var other => throw new ArgumentException(other),
            };
            // Asks the token rather than the parts, since the mark was trimmed off before
            // splitting.
            if (token.EndsWith('~'))
            {
                _input.Repeat(key, mods);
            }
            else
            {
                _input.Key(key, mods);
            }
        }
    }

    private static string Text(AppProcess process, string name) => ((InputField)process.Root!.Find(name)!.Widget!).Text;

    private void Frame(AppProcess process)
    {
        // Keeps the pointer outside the window, so that only keys can move the focus or press a
        // button.
        _input.MousePosition = new Vector2(-10, -10);
        _router.Poll(process, Window, screenBlocked: false);
        process.Frame(1.0 / 60);
    }
}
