/*
 * Lays out the start-up screen in each state and checks the geometry of what is shown. Open
 * prepares the store, the scripted HTTP answers, the text size and the canvas before it launches,
 * then runs two seconds so the state has settled. The theory takes its combinations from Cases and
 * measures them through LaidOut. A second test compares two separately opened hosts to see that
 * hiding the logo shifts nothing else.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Tests.Navigation;

namespace Coinstack.Tests.Account;

/// <summary>The start-up screen in each of its states, laid out at the phone's width and a wide one, at 100 and 150 % text.</summary>
public class StartupLayoutTests
{
    public enum State { CheckingOnline, CheckingOffline, Update, Unreachable, Blocked }

    // the phone's shape and a landscape window's: the canvas takes the window's shape at the design height
    public static TheoryData<State, int, int> Cases()
    {
        // Five states, two text sizes and two window widths give 20 cases; a new State value adds
        // four more without a change here.
        var cases = new TheoryData<State, int, int>();
        foreach (var state in Enum.GetValues<State>())
        {
            foreach (var percent in new[] { 100, 150 })
            {
                foreach (var windowWidth in new[] { 390, 1560 })
                {
                    cases.Add(state, percent, windowWidth);
                }
            }
        }

        return cases;
    }

    // a window of this width, 780 pixels tall
    private static TestHost Open(State state, int percent, int windowWidth)
    {
        var store = new InMemoryPreferenceStore();
        // The blocked state comes from stored values alone; the other states are made by how the
        // two URLs answer.
        if (state == State.Blocked)
        {
            store.SetInt(Keys.Accountblocked, 1);
            store.SetInt(Keys.ID, 1);
            store.SetString(Keys.IDNum, "482913");
        }

        var host = new TestHost(store: store, settings: new AppSettings { AppVersion = "1.4" }.WithOperator("http://operator.test"));
        var version = host.Settings.VersionFileUrl;
        // Scripted before the launch, since the screen sends its requests as it starts. A held
        // request stays unanswered and keeps the screen checking, a 9.9 in the file differs from
        // the app's 1.4, and a failure brings up the unreachable panel.
        _ = state switch
        {
            State.Update => host.Http.Answer(version, "header\n9.9\n"),
            State.Unreachable => host.Http.Fail(version),
            _ => host.Http.Hold(version),
        };
        _ = state == State.CheckingOffline ? host.Http.Fail(host.Settings.ProbeUrl) : host.Http.Answer(host.Settings.ProbeUrl, "ok");
        // Text size and canvas are set before the launch, so the screen is built with them from
        // its first frame.
        host.Process.TextSizePercent = percent;
        host.Process.CanvasSize = Canvas.SizeFor(windowWidth, Canvas.Height);
        host.Launch(ScreenNumbers.Startup);
        host.StepSeconds(2);
        // Guards the measurements: had the app already moved on, the names looked up later would
        // belong to another screen.
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        return host;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_state_keeps_its_texts_whole_apart_and_on_the_canvas_and_centres_what_it_shows(State state, int percent, int windowWidth)
    {
        var host = Open(state, percent, windowWidth);
        var width = host.Process.CanvasSize.Width;
        // Null stands for the two checking states, in which no panel covers the screen and the
        // screen's own parts are measured instead.
        var panel = state switch
        {
            State.Update => "update",
            State.Unreachable => "unreachable",
            State.Blocked => "blocked",
            _ => null,
        };
        var screen = new LaidOut(host.Process);

        // only the topmost panel's texts are seen over the screen
        Assert.Equal(panel, screen.Topmost?.Name);
        var faults = screen.Faults(screen.Topmost ?? screen.Root);
        // The faults are joined into the message, so one failing case reports all the faults found
        // in it.
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // On a canvas 1560 wide the centre is 780, so a panel 350 wide has to start at about 605.
        // The width limit of 350 keeps the same panel from growing between the narrow and the wide
        // window.
        var centre = width / 2;
        var shown = panel == null ? new[] { "logo", "status.line", state == State.CheckingOnline ? "online" : "offline", "id" } : [panel];
        foreach (var name in shown)
        {
            var r = screen.Of(name);
            Assert.True(Math.Abs(r.X + r.Width / 2 - centre) < 0.5f, $"{name} {r} is not centred on a canvas {width} wide");
            Assert.True(r.Width <= 350, $"{name} {r} stretches with the canvas");
        }

        if (panel == null)
        {
            // in order down the screen: the logo, the check's line, the connectivity chip, the user ID at the bottom
            var ys = shown.Select(n => screen.Of(n)).ToList();
            // Zipping the list with itself shifted by one pairs each element with the next, so
            // four elements give three checks that the upper one ends before the lower one begins.
            foreach (var (a, b) in ys.Zip(ys.Skip(1)))
            {
                Assert.True(a.Y + a.Height <= b.Y, $"{a} runs into {b}");
            }

            // The user ID ends 46 above the bottom edge, which is 734 on a canvas 780 high.
            Assert.Equal(Canvas.Height - 46, ys[^1].Y + ys[^1].Height, 1);
        }
        else if (panel != "unreachable")
        {
            var r = screen.Of(panel);
            Assert.True(Math.Abs(r.Y + r.Height / 2 - Canvas.Height / 2) < 0.5f, $"{panel} {r} is not centred down the canvas");
        }
        else
        {
            // under the logo, which stays in view, and clear of the user ID
            Assert.True(screen.Of("unreachable").Y + screen.Of("unreachable").Height <= screen.Of("id").Y);
            Assert.True(host.IsShown("logo"));
        }
    }

    /// <summary>
    /// The hidden logo must keep its space in the layout. If it gave that space up, the status area
    /// would move up between the checking and the update state.
    /// </summary>
    [Fact]
    public void The_update_panel_hiding_the_logo_moves_nothing_that_shows_beneath_it()
    {
        var checking = new LaidOut(Open(State.CheckingOnline, 100, 390).Process);
        var update = new LaidOut(Open(State.Update, 100, 390).Process);

        // Confirms that the logo really is hidden, as the comparison below would prove nothing if
        // both screens showed it.
        Assert.False(update.Root.Find("logo")!.ActiveSelf);
        Assert.Equal(checking.Of("status.area").Y, update.Of("status.area").Y);
        Assert.Equal(checking.Of("id"), update.Of("id"));
    }
}
