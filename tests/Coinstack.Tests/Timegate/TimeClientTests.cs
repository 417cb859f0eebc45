/*
 * Checks the clients that ask a server for its date and time and keep the last usable answer.
 * getTime runs as a sequence over frames: it fetches the text, splits it at the slash, and keeps
 * an integer date and a time text for the two getters. sharedInstance gives the one live client of
 * its class in a process, which survives screen loads. Host puts clients on two screens and lets a
 * test script the server's answer.
 */
using Coinstack.App.Timegate;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Timegate;

public class TimeClientTests
{
    private const string Url = "http://operator.test/getdate.php";

    private static TestHost Host(out ServerClock clock)
    {
        // A lambda can't capture an out parameter, so the callback holds this local, which is the
        // same clock the caller receives.
        var c = clock = new ServerClock();
        // Both screens carry a client, so loading either one brings a copy into a process that
        // already has its shared one.
        var host = TestHost.WithScreens(
            (0, root => root.AddChild("time.1").Add(new TimeManager1 { _url = Url })),
            (1, root => root.AddChild("other").AddChild("time.1").Add(new TimeManager1 { _url = Url })));
        host.Http.Answer(Url, () => c.Answer);
        return host;
    }

    /// <summary>
    /// The date joins its three parts into one integer: 2020-05-12 gives 20200512. It is null with
    /// fewer parts, with text that is no number, or when the digits pass int.MaxValue, as
    /// 9999999999 does. The time is whatever stands between the first slash and the next, kept
    /// unchecked, so "oops" comes through.
    /// </summary>
    [Theory]
    [InlineData("2020-05-12/13:45:07", 20200512, "13:45:07")]
    [InlineData("2020-05-12/13:45:07/x", 20200512, "13:45:07")]
    // single-digit month and day make a shorter number: 202059 sorts before 20200101
    [InlineData("2020-5-9/08:00:00", 202059, "08:00:00")]
    [InlineData("2020-05/12:00:00", null, "12:00:00")]
    [InlineData("<html>/oops", null, "oops")]
    [InlineData("99999-999-99/12:00:00", null, "12:00:00")]
    public void An_answer_with_a_slash_gives_the_date_integer_and_the_time_of_day(string answer, int? date, string time)
    {
        var host = Host(out var clock);
        clock.Answer = answer;
        host.Launch().Step(3);

        var client = TimeManager1.sharedInstance(host.Process)!;
        Assert.Equal(date, client.getCurrentDateNow());
        Assert.Equal(time, client.getCurrentTimeNow());
        host.AssertLogInOrder("TimeManager script is Ready.", "connecting to php", "got the php information",
            "WWW : " + answer, "The date is : " + answer.Split('/')[0], "The time is : " + time);
    }

    [Theory]
    [InlineData("")]
    [InlineData("2020-05-13 13:00:00")]
    public void An_answer_without_a_slash_keeps_the_previous_date_and_time(string second)
    {
        var host = Host(out var clock);
        host.Launch().Step(3);
        var client = TimeManager1.sharedInstance(host.Process)!;
        Assert.Equal("12:00:00", client.getCurrentTimeNow());

        // The empty text comes from a failed request, the other from a server that replies without
        // a slash.
        if (second == "")
        {
            host.Http.Fail(Url);
        }
        else
        {
            clock.Answer = second;
        }

        // The launch has already logged a good answer; its "The time is" line would break the
        // check that none follows.
        host.Log.Clear();
        var fetch = host.Process.StartSequenceFor(client, client.getTime());
        host.StepUntil(() => fetch.IsEnded);

        Assert.Equal(20200512, client.getCurrentDateNow());
        Assert.Equal("12:00:00", client.getCurrentTimeNow());
        // The raw text is replaced even when it can't be used, while the date and time stay from
        // the answer before.
        Assert.Equal(second, client.TimeData);
        // Without a slash the whole text is logged as the date.
        host.AssertLogInOrder(second == "" ? "Error" : "got the php information", "WWW : " + second, "The date is : " + second);
        Assert.DoesNotContain(host.LogTexts, t => t.StartsWith("The time is : ", StringComparison.Ordinal));
        if (second == "")
        {
            Assert.Contains(host.Log.Lines, l => l is { Level: LogLevel.Warning, Text: "Error" });
        }
    }

    [Fact]
    public void A_client_before_any_answer_has_no_date_and_no_time()
    {
        var host = Host(out _);
        host.Http.Hold(Url);
        host.Launch().Step(3);

        var client = TimeManager1.sharedInstance(host.Process)!;
        Assert.Null(client.getCurrentDateNow());
        Assert.Null(client.getCurrentTimeNow());
        // Null means that no answer has come yet; a failed request leaves an empty text instead.
        Assert.Null(client.TimeData);
    }

    [Fact]
    public void Loading_a_screen_with_a_client_again_leaves_the_first_one_alive_and_shared()
    {
        var host = Host(out var clock);
        host.Launch().Step(3);
        var first = TimeManager1.sharedInstance(host.Process);
        Assert.NotNull(first);

        host.Process.LoadScreen(1);
        host.Step(3);
        host.Process.LoadScreen(0);
        host.Step(3);

        Assert.Same(first, TimeManager1.sharedInstance(host.Process));
        Assert.Same(first, Assert.Single(host.Process.LiveComponents.OfType<TimeManager1>()));
        Assert.True(first.ScreenObject.IsKeptAlive);
        // The first client has left the screen's own tree, so finding its name under the root
        // would mean a copy had stayed.
        Assert.Null(host.Process.Root!.Find("time.1"));
        Assert.Null(host.Process.Root.Find("other"));
        // the copies never started: one "Ready" line, from the first
        Assert.Equal(1, host.CountLog("TimeManager script is Ready."));

        // The survivor must still be able to fetch after the screen it came from was unloaded.
        clock.Set("2020-05-13", "08:00:00");
        var fetch = host.Process.StartSequenceFor(first, first.getTime());
        host.StepUntil(() => fetch.IsEnded);
        Assert.Equal(20200513, first.getCurrentDateNow());
    }

    [Fact]
    public void Each_class_has_its_own_shared_instance_and_its_own_answer_and_only_TimeManager_logs_the_whole_text()
    {
        var host = TestHost.WithScreens((0, root =>
        {
            // The three answers differ in date and time, so a value shared between the classes
            // would show at once.
            root.AddChild("a").Add(new TimeManager { _url = "http://a.test/getdate.php" });
            root.AddChild("b").Add(new TimeManager1 { _url = "http://b.test/getdate.php" });
            root.AddChild("c").Add(new TimeManager2 { _url = "http://c.test/getdate.php" });
        }
        ));
        host.Http.Answer("http://a.test/getdate.php", "2020-01-01/00:00:01")
            .Answer("http://b.test/getdate.php", "2020-02-02/00:00:02")
            .Answer("http://c.test/getdate.php", "2020-03-03/00:00:03");
        host.Launch().Step(3);

        Assert.Equal("00:00:01", TimeManager.sharedInstance(host.Process)!.getCurrentTimeNow());
        Assert.Equal(20200202, TimeManager1.sharedInstance(host.Process)!.getCurrentDateNow());
        Assert.Equal(20200303, TimeManager2.sharedInstance(host.Process)!.getCurrentDateNow());
        // No client of this class is on the screen, and asking for one doesn't create it.
        Assert.Null(TimeManager3.sharedInstance(host.Process));
        Assert.Equal(1, host.CountLog("2020-01-01/00:00:01"));
        // Only whole lines are counted: TimeManager1 logs this answer too, but behind "WWW : ".
        Assert.Equal(0, host.CountLog("2020-02-02/00:00:02"));

        // a new process starts with no shared instances and no answer
        host.Restart();
        // With the request held, a time could only be left over from the old process.
        host.Http.Hold("http://b.test/getdate.php");
        host.Step(2);
        Assert.Null(TimeManager1.sharedInstance(host.Process)!.getCurrentTimeNow());
    }
}
