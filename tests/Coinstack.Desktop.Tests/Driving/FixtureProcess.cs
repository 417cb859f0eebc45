using Coinstack.Desktop.Services;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>A headless process whose screen 0 is built by the test, for the window's pure parts (hit testing, layout).</summary>
public static class FixtureProcess
{
    public static AppProcess With(Action<ScreenObject> build) =>
        Launch(new ScreenRegistry().Register(0, () => new FixtureLayout(build)), 0);

    /// <summary>A headless process of several fixture screens by number, the first of them launched.</summary>
    public static AppProcess With(params (int Number, Action<ScreenObject> Build)[] screens) =>
        Launch(FixtureLayout.Screens(screens), screens[0].Number);

    /// <summary>A headless process on one of the app's own screens, its server never answering.</summary>
    public static AppProcess Screen(int screen) =>
        Launch(Coinstack.App.CoinstackApp.Screens(new Coinstack.App.AppSettings().WithOperator("http://operator.test")), screen);

    private static AppProcess Launch(ScreenRegistry screens, int screen)
    {
        var mainThread = new MainThreadQueue();
        var services = HeadlessServices.For(mainThread, new NoHttp(mainThread), ads: new TimedAds().Player(mainThread, new SystemRandomSource(1)), appVersion: "1.0");
        var process = new AppProcess(services, screens, mainThread);
        process.Launch(screen);
        return process;
    }
}
