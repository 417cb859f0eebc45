using Coinstack.App.Screens;
namespace Coinstack.Testing.Window;

/// <summary>
/// One test's display, app and mouse: the real app on a temporary data folder, with helpers to
/// get to home, click widgets at their published places, close the ad player and restart.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private static readonly TimeSpan MinimumHold = TimeSpan.FromMilliseconds(120);

    private readonly VirtualDisplay _display;
    private readonly XInput _input;
    private readonly string[] _settings;
    private readonly IReadOnlyDictionary<string, string>? _environment;
    private string? _window;

    private WindowSession(VirtualDisplay display, string dataDir, string[] settings, IReadOnlyDictionary<string, string>? environment = null)
    {
        _display = display;
        _input = new XInput(display.Name);
        _settings = settings;
        _environment = environment;
        DataDir = dataDir;
        App = DesktopApp.Start(display.Name, dataDir, Screenshots.Folder, environment: environment, settings: settings);
    }

    public string DataDir { get; }

    public DesktopApp App { get; private set; }

    /// <summary>Starts the app with these settings (e.g. an ad tag of TestAdServer) on a display of its own.</summary>
    public static WindowSession Start(string dataDir, params string[] settings) =>
        new(VirtualDisplay.Acquire(), dataDir, settings);

    /// <summary>Starts the app with an environment of its own (a session bus) and these settings.</summary>
    public static WindowSession Start(IReadOnlyDictionary<string, string> environment, string dataDir, params string[] settings) =>
        new(VirtualDisplay.Acquire(), dataDir, settings, environment);

    /// <summary>Waits for the home screen, accepting the terms when they are asked for.</summary>
    public WindowLayout Home()
    {
        var layout = App.WaitFor(l => l.Screen == 1 && l.Shows(HomeNames.About) && !l.Animating, "the home screen", 90);
        if (!layout.Shows(TermsNames.Panel))
        {
            return layout;
        }

        Click(layout, TermsNames.Accept);
        return App.WaitFor(l => l.Screen == 1 && !l.Shows(TermsNames.Panel) && !l.Animating, "home after accepting the terms");
    }

    /// <summary>Presses home's rewards tile and waits out the interstitial the rewards screen opens with, until its first reward shows.</summary>
    public WindowLayout OpenRewards()
    {
        ClickWhenReady(HomeNames.Rewards);
        App.WaitFor(l => l.Screen == 7 && l.Ad != null, "the rewards screen's interstitial", 30);
        return App.WaitFor(l => l.Screen == 7 && l.Ad == null && !l.Animating && l.Shows("reward.GooglePlay10.videos"), "the rewards screen", 30);
    }

    /// <summary>Presses a reward's card on the rewards screen and waits for its detail panel to settle.</summary>
    public WindowLayout OpenReward(string panel)
    {
        ClickWhenReady("reward." + panel);
        return App.WaitFor(l => l.Shows(panel + ".close") && !l.Animating, $"the {panel} panel");
    }

    /// <summary>Waits until the button is shown, can be pressed and nothing covers it, then clicks it.</summary>
    public WindowLayout ClickWhenReady(string name, double seconds = 20)
    {
        var layout = App.WaitFor(l => l.Ad == null && !l.Animating && l.Find(name) is { Interactable: not false },
            $"{name} ready to press", seconds);
        Click(layout, name);
        return layout;
    }

    public void Click(WindowLayout layout, string name)
    {
        var o = layout.Find(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown on screen {layout.Screen}");
        ClickAt(layout, (o.Visible is { Width: > 0, Height: > 0 } v ? v : o.Rect).Centre);
    }

    /// <summary>Taps the object: the pointer moves there, a frame passes, then press and release come back to back.</summary>
    public void Tap(WindowLayout layout, string name)
    {
        var o = layout.Find(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown on screen {layout.Screen}");
        var (x, y) = (o.Visible is { Width: > 0, Height: > 0 } v ? v : o.Rect).Centre;
        var ratio = layout.Window.PixelRatio;
        var before = App.Layout?.Frame ?? layout.Frame;
        _input.MoveTo(Window(), x * ratio, y * ratio);
        WaitForFrameAfter(before, TimeSpan.FromMilliseconds(300));
        _input.Tap();
    }

    /// <summary>Rolls the mouse wheel over the scrolling view until the object is wholly in view.</summary>
    public WindowLayout ScrollIntoView(string view, string name, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var layout = App.WaitFor(l => !l.Animating && l.Find(name) != null && l.Find(view) != null, $"{name} in {view}");
            var o = layout.Find(name)!;
            var v = layout.Find(view)!;
            if (o.InView)
            {
                return layout;
            }

            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"{name} did not scroll into view");
            }

            var ratio = layout.Window.PixelRatio;
            var (x, y) = v.Rect.Centre;
            _input.MoveTo(Window(), x * ratio, y * ratio);
            _input.Wheel(o.Rect.Y > v.Rect.Y ? 1 : -1);
            Thread.Sleep(100);
        }
    }

    /// <summary>Types text with real key events into the window (to its focused field).</summary>
    public void Type(string text) => _input.Type(text);

    /// <summary>Presses a key by its X name ("Return", "ctrl+a", "BackSpace", "Tab", "shift+Tab").</summary>
    public void Key(string key) => _input.Key(key);

    /// <summary>Sends keys back to back with no wait between them, so several reach the window in one frame.</summary>
    public void Burst(params string[] keys) => _input.Burst(keys);

    /// <summary>Sends keys this many milliseconds apart, a few to a frame (see <see cref="XInput.KeysEvery"/>).</summary>
    public void KeysEvery(int milliseconds, params string[] keys) => _input.KeysEvery(milliseconds, keys);

    /// <summary>Clicks an object at a fraction of its width from the left, halfway down.</summary>
    public void ClickAcross(WindowLayout layout, string name, double fraction)
    {
        var o = layout.Find(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown on screen {layout.Screen}");
        ClickAt(layout, (o.Rect.X + o.Rect.Width * fraction, o.Rect.Y + o.Rect.Height / 2));
    }

    /// <summary>Asks for a window of this size in X pixels.</summary>
    public void Resize(int width, int height) => _input.Resize(Window(), width, height);

    /// <summary>Puts the window's top-left corner at this place on the display, in X pixels.</summary>
    public void Move(int x, int y) => _input.Move(Window(), x, y);

    /// <summary>Turns the user away from the window: no window has the keyboard focus.</summary>
    public void Unfocus() => _input.FocusRoot();

    /// <summary>Whether the app's window has the keyboard focus.</summary>
    public bool HasFocus => _input.FocusedWindow() == Window();

    /// <summary>Clicks the ad player's close control at its published place.</summary>
    public void CloseAd(WindowLayout layout)
    {
        var ad = layout.Ad ?? throw new Xunit.Sdk.XunitException("no ad is showing");
        ClickAt(layout, ad.Close.Centre);
    }

    /// <summary>Presses the ad's sound control.</summary>
    public void MuteAd(WindowLayout layout)
    {
        var mute = layout.Ad?.Mute ?? throw new Xunit.Sdk.XunitException("no ad with a sound control is showing");
        ClickAt(layout, mute.Centre);
    }

    // The window reads the mouse once a frame: a press and release between two reads would be
    // lost on a busy machine, so the button stays down until a frame has drawn it pressed (or a
    // while, where nothing is drawn for a press).
    private void ClickAt(WindowLayout layout, (double X, double Y) canvasPoint)
    {
        var window = Window();
        var ratio = layout.Window.PixelRatio;
        var before = App.Layout?.Frame ?? layout.Frame;
        _input.MoveTo(window, canvasPoint.X * ratio, canvasPoint.Y * ratio);
        before = WaitForFrameAfter(before, TimeSpan.FromMilliseconds(300));
        _input.Down();
        var held = System.Diagnostics.Stopwatch.StartNew();
        WaitForFrameAfter(before, TimeSpan.FromMilliseconds(1500));
        while (held.Elapsed < MinimumHold)
        {
            Thread.Sleep(10);
        }

        _input.Up();
    }

    // the frame of a layout published after the given one, or the latest seen when none comes in time
    private long WaitForFrameAfter(long frame, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var latest = frame;
        while (clock.Elapsed < timeout)
        {
            latest = App.Layout?.Frame ?? latest;
            if (latest > frame)
            {
                return latest;
            }

            Thread.Sleep(10);
        }

        return latest;
    }

    /// <summary>Goes to the about screen and back, which builds home, and its gates, anew.</summary>
    public WindowLayout LeaveHomeAndReturn()
    {
        ClickWhenReady(HomeNames.About);
        var layout = App.WaitFor(l => l.Screen == 2 && l.Shows(ScreenNames.Back) && !l.Animating, "the about screen");
        Click(layout, ScreenNames.Back);
        return App.WaitFor(l => l.Screen == 1 && l.Shows(HomeNames.About) && !l.Animating, "home again");
    }

    /// <summary>A PNG of the window, checked to be one.</summary>
    public string Screenshot(string name)
    {
        var path = App.Screenshot(name);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000, $"{path} is too small to be a picture of the window");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
        return path;
    }

    /// <summary>Ends the app at once (SIGKILL): no shutdown code runs.</summary>
    public void Kill()
    {
        App.Kill();
        _window = null;
    }

    /// <summary>Starts the app again on the same data folder and display.</summary>
    public void Restart()
    {
        App.Dispose();
        _window = null;
        App = DesktopApp.Start(_display.Name, DataDir, Screenshots.Folder, environment: _environment, settings: _settings);
    }

    private string Window() => _window ??= _input.WindowOf(App.Pid, TimeSpan.FromSeconds(10));

    public void Dispose()
    {
        App.Dispose();
        _display.Dispose();
    }
}
