using Coinstack.App.Screens;
using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>The real app in its real window, driven by real mouse and keyboard events.</summary>
public sealed class WindowTests() : WindowTest("window")
{
    private static readonly (string Button, int Screen)[] Navigation =
    [
        (HomeNames.About, 2), (HomeNames.Account, 3), (HomeNames.Redeem, 4), (HomeNames.Help, 5),
        (HomeNames.AppInfo, 6), (HomeNames.Rewards, 7), (HomeNames.LuckyDraw, 8), (HomeNames.Referral, 9),
    ];

    [WindowFact]
    public void A_new_user_opens_the_app_accepts_the_terms_and_visits_every_screen()
    {
        // the embedded operator names a newer version, so start-up stops at the update panel
        File.WriteAllText(Path.Combine(DataFolder, "operator.json"), """{ "Operator": { "CurrentVersion": "9.9" } }""");
        var display = Track(VirtualDisplay.Acquire());
        var x = new XInput(display.Name);
        var app = Track(DesktopApp.Start(display.Name, DataFolder, Screenshots.Folder));

        var layout = app.WaitFor(l => l.Screen == 0 && l.Shows("update.later") && !l.Animating, "the update panel on the start-up screen", 90);
        Assert.Equal("9.9", layout.TextOf("update.server"));
        var window = x.WindowOf(app.Pid, TimeSpan.FromSeconds(10));
        AssertPng(app.Screenshot("screen0-update"));

        Click(x, window, layout, "update.now");
        app.WaitForLog("url opener (recording): ");
        Click(x, window, layout, "update.later");
        layout = app.WaitFor(l => l.Screen == 1 && l.Shows(TermsNames.Panel) && !l.Animating, "home with the terms panel");
        AssertPng(app.Screenshot("home-terms"));

        // the terms panel's scrim keeps the navigation beneath it from taking clicks
        Click(x, window, layout, HomeNames.About);
        layout = app.WaitFrames(20);
        Assert.Equal(1, layout.Screen);

        Click(x, window, layout, TermsNames.Accept);
        layout = app.WaitFor(l => l.Screen == 1 && !l.Shows(TermsNames.Panel) && !l.Animating, "home after accepting the terms");
        AssertPng(app.Screenshot("home"));

        for (var i = 0; i < Navigation.Length; i++)
        {
            var (button, screen) = Navigation[i];
            layout = ClickToScreen(app, x, window, layout, button, screen);
            Assert.True(layout.Shows(ScreenNames.Back), $"screen {screen} has its way back");
            layout = CloseAnyAd(app, x, window, layout);

            // every other screen goes back with Esc, the rest with the header's back button
            if (i % 2 == 0)
            {
                x.Key("Escape");
            }
            else
            {
                Click(x, window, layout, ScreenNames.Back);
            }

            layout = app.WaitFor(l => l.Screen == 1 && l.Shows(HomeNames.About) && !l.Animating, $"home again from screen {screen}");
        }

        Assert.Equal(0, app.Quit());
        Assert.DoesNotContain("Unhandled exception", app.Output);

        // the store outlived the window: the terms stay accepted in the next run
        File.Delete(Path.Combine(DataFolder, "operator.json"));
        var again = Track(DesktopApp.Start(display.Name, DataFolder, Screenshots.Folder));
        layout = again.WaitFor(l => l.Screen == 1 && l.Shows(HomeNames.About) && !l.Animating, "home on the second run", 90);
        Assert.False(layout.Shows(TermsNames.Panel));
        Assert.Equal(0, again.Quit());
        Screenshots.PublishToDocs();
    }

    [WindowFact]
    public void A_second_window_on_the_sameData_folder_explains_why_it_cannot_start()
    {
        var display = Track(VirtualDisplay.Acquire());
        var first = Track(DesktopApp.Start(display.Name, DataFolder, Screenshots.Folder));
        first.WaitFor(l => l.Screen == 0, "the first window", 90);

        var secondHooks = Path.Combine(DataFolder, "second-hooks");
        var second = Track(DesktopApp.Start(display.Name, DataFolder, Screenshots.Folder, secondHooks));
        var layout = second.WaitFor(l => l.Shows("error.message") && !l.Animating, "the error screen", 90);
        Assert.Contains("already running", layout.TextOf("error.message"));
        AssertPng(second.Screenshot("already-running"));

        var x = new XInput(display.Name);
        Click(x, x.WindowOf(second.Pid, TimeSpan.FromSeconds(10)), layout, "error.close");
        Assert.True(WaitForExit(second), "the close button ends the second instance");
        Assert.Equal(2, second.ExitCode);
        Assert.False(first.HasExited);
        Assert.Equal(0, first.Quit());
        Screenshots.PublishToDocs();
    }

    // a screen may open with a pop-up ad: it plays over everything until its close control works
    private static WindowLayout CloseAnyAd(DesktopApp app, XInput x, string window, WindowLayout layout)
    {
        layout = app.WaitFrames(10);
        if (layout.Ad == null)
        {
            return layout;
        }

        AssertPng(app.Screenshot("ad-playing"));
        Click(x, window, layout, ScreenNames.Back);
        Assert.Equal(layout.Screen, app.WaitFrames(10).Screen);
        layout = app.WaitFor(l => l.Ad is { CanClose: true }, "the ad's close control to work");
        AssertPng(app.Screenshot("ad-closable"));
        var (cx, cy) = layout.Ad!.Close.Centre;
        x.Click(window, cx * layout.Window.PixelRatio, cy * layout.Window.PixelRatio);
        return app.WaitFor(l => l.Ad == null && !l.Animating, "the ad to close");
    }

    [Fact]
    public void Without_a_reachable_display_the_app_says_so_and_exits()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // raylib would crash on a display it cannot open; the app checks first
        using var app = DesktopApp.Start(":4999", DataFolder, Screenshots.Folder);
        Assert.True(WaitForExit(app), "the app exits");
        Assert.Equal(1, app.ExitCode);
        Assert.Contains("Coinstack cannot open its window: the display :4999 cannot be reached", app.Output);
    }

    // a navigation tile is safe to press twice: on a machine loaded enough to run a whole press
    // between two frames the window may miss the first, so it is pressed once more before failing
    private static WindowLayout ClickToScreen(DesktopApp app, XInput x, string window, WindowLayout layout, string button, int screen)
    {
        Click(x, window, layout, button);
        try
        {
            app.WaitFor(l => l.Screen == screen, $"screen {screen} from {button}", 5);
        }
        catch (TimeoutException) when (app.Layout?.Screen == layout.Screen)
        {
            Click(x, window, layout, button);
        }

        return app.WaitFor(l => l.Screen == screen && !l.Animating, $"screen {screen} from {button}");
    }

    private static void Click(XInput x, string window, WindowLayout layout, string name)
    {
        var o = layout.Find(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not shown on screen {layout.Screen}");
        var (cx, cy) = o.Rect.Centre;
        x.Click(window, cx * layout.Window.PixelRatio, cy * layout.Window.PixelRatio);
    }

    // waits through the process's own exit so its redirected output is read to the end
    private static bool WaitForExit(DesktopApp app)
    {
        try
        {
            app.WaitForExit(10);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    private static void AssertPng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000, $"{path} is too small to be a picture of the window");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
    }
}
