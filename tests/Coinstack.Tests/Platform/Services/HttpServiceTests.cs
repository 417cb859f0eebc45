/*
 * Runs HttpService against a real loopback server and checks how requests are shared, completed,
 * failed and reused. Network work ends on other threads, but a request changes only when the
 * MainThreadQueue is drained, so the tests drain it directly through Complete or let AppProcess
 * frames do it. Waits on the network are bounded in real seconds, while the freshness of kept
 * answers runs on a StepClock that moves only when a test steps it.
 */
using System.Net.Sockets;
using Coinstack.Platform.Config;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Platform.Services;

public class HttpServiceTests
{
    /// <summary>Starts a GET of its URL in every frame, as a connectivity monitor does.</summary>
    private sealed class Prober(string url) : Component
    {
        /// <summary>
        /// Keeps each returned request in call order, so a test can tell which frame asked for it.
        /// </summary>
        public List<HttpRequest> Requests { get; } = [];

        protected override void Update() => Requests.Add(Services.Http.Get(url));
    }

    [Fact]
    public void A_probe_started_every_frame_shares_the_request_in_flight_and_all_its_requests_complete_from_one_answer()
    {
        using var server = new LoopbackServer();
        var release = new TaskCompletionSource();
        server.Route("/probe", async _ =>
        {
            // Holds the answer back until the test releases it; the server's stopping also ends
            // the wait, so a test that fails early leaves no handler hanging.
            await release.Task.WaitAsync(server.Stopping);
            return new LoopbackServer.Answer(200, "OK", "online");
        });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var prober = new Prober(server.Url("/probe"));
        var process = Process(http, queue, root => root.Add(prober));

        FramesUntil(process, () => server.Count("/probe") == 1);
        // Thirty more frames add thirty requests, yet the server must still have seen one.
        Frames(process, 30);
        Assert.Equal(1, server.Count("/probe"));
        // InFlight counts the network request, not the request objects waiting on it.
        Assert.Equal(1, http.InFlight);
        Assert.DoesNotContain(prober.Requests, r => r.IsDone);

        release.SetResult();
        // A copy is needed because the frames run next keep adding to the list, and the newest
        // probe may belong to a later network request.
        var waiting = prober.Requests.ToArray();
        FramesUntil(process, () => waiting.All(r => r.IsDone));
        Assert.All(waiting, r => Assert.Equal(("online", (string?)null, 200), (r.Text, r.Error, r.StatusCode)));
        // Sharing covers the network call only: each Get still hands out its own request object.
        Assert.Equal(waiting.Length, waiting.Distinct().Count());

        // once answered, the next frame's probe is a new request
        FramesUntil(process, () => server.Count("/probe") == 2);
    }

    [Fact]
    public void A_completion_reaches_the_request_only_when_the_main_thread_runs_its_queue()
    {
        using var server = new LoopbackServer().Route("/getdate.php", 200, "2026-12-23/16:45:00");
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var request = http.Get(server.Url("/getdate.php"));
        // Waits without a step, so nothing drains the queue: the answer has arrived but the
        // request must still be unfinished.
        Wait(() => queue.Pending > 0);

        Assert.False(request.IsDone);
        queue.Drain(ex => Assert.Fail(ex.ToString()));
        Assert.True(request.IsDone);
        Assert.Equal("2026-12-23/16:45:00", request.Text);
        Assert.Null(request.Error);
    }

    [Fact]
    public void An_error_status_ends_in_an_error_and_keeps_the_body_the_server_sent()
    {
        using var server = new LoopbackServer().Route("/promocode.txt", 404, "<html>no such page</html>");
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var request = Complete(queue, http.Get(server.Url("/promocode.txt")));

        // The error is made from the status line, and unlike a failed transfer it leaves the body
        // readable.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("<html>no such page</html>", request.Text);
        Assert.Equal(404, request.StatusCode);
    }

    [Theory]
    [InlineData("refused", "Cannot connect to destination host")]
    [InlineData("time-out", "Request timeout")]
    [InlineData("tls", "Unable to complete SSL connection")]
    [InlineData("name resolution", "Cannot resolve destination host")]
    [InlineData("oversize, length given", "Response body is larger than 1000 bytes")]
    [InlineData("oversize, chunked", "Response body is larger than 1000 bytes")]
    [InlineData("not a URL", "Invalid URL: getdate.php")]
    public void Every_failure_ends_the_request_with_an_error_text_and_nothing_is_thrown(string failure, string error)
    {
        using var server = new LoopbackServer()
            .Hang("/slow")
            .Route("/big", 200, new string('x', 5000))
            .Route("/big-chunked", 200, new string('x', 5000), chunked: true);
        // only the time-out case waits for the time-out; the others must not meet it on a busy machine
        var settings = new HttpSettings { TimeoutSeconds = failure == "time-out" ? 0.5 : 10, MaxBodyBytes = 1000 };
        var queue = new MainThreadQueue();
        // Throwing HostNotFound from the connect step gives the name failure without asking a real
        // resolver, whose answer could differ between machines.
        HttpMessageHandler? handler = failure == "name resolution"
            ? new SocketsHttpHandler { ConnectCallback = (_, _) => throw new SocketException((int)SocketError.HostNotFound) }
            : null;
        using var http = new HttpService(queue, settings, handler);

        // The tls case speaks https to the plain HTTP port, so the handshake fails. The last arm
        // has no scheme or host, so it is no absolute URL.
        var url = failure switch
        {
            "refused" => $"http://127.0.0.1:{ClosedPort.Number()}/getdate.php",
            "time-out" => server.Url("/slow"),
            "tls" => $"https://127.0.0.1:{server.Port}/getdate.php",
            "name resolution" => "http://operator.test/getdate.php",
            "oversize, length given" => server.Url("/big"),
            "oversize, chunked" => server.Url("/big-chunked"),
            _ => "getdate.php",
        };
        var request = Complete(queue, http.Get(url));

        Assert.Equal(error, request.Error);
        // Text stays empty for the oversize bodies too: the first 1000 of their 5000 bytes are not
        // handed over as if they were the answer.
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_form_post_sends_url_encoded_fields_and_is_never_shared()
    {
        using var server = new LoopbackServer().Route("/UserDatabase/register.php", 200, "ok");
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var fields = new Dictionary<string, string> { ["userid"] = "482913", ["note"] = "a&b=c d" };

        // Both posts are started before either is completed, the situation in which two equal GETs
        // would share one request.
        var first = http.PostForm(server.Url("/UserDatabase/register.php"), fields);
        var second = http.PostForm(server.Url("/UserDatabase/register.php"), fields);
        Complete(queue, first);
        Complete(queue, second);

        Assert.Equal(("ok", (string?)null, "POST"), (first.Text, first.Error, first.Method));
        var posted = server.Requests.Where(r => r.Path == "/UserDatabase/register.php").ToArray();
        Assert.Equal(2, posted.Length);
        Assert.All(posted, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.StartsWith("application/x-www-form-urlencoded", r.Headers["content-type"]);
            // The & and = inside the value are escaped so they cannot be read as field separators,
            // and the space becomes a plus.
            Assert.Equal("userid=482913&note=a%26b%3Dc+d", r.Body);
        });
    }

    [Fact]
    public void Closing_the_client_ends_the_requests_in_flight_with_an_error()
    {
        using var server = new LoopbackServer().Hang("/slow");
        var queue = new MainThreadQueue();
        var http = new HttpService(queue);
        var request = http.Get(server.Url("/slow"));
        // Closing only after the server has seen the request makes sure it is really in flight.
        Wait(() => server.Count("/slow") == 1);

        http.Dispose();

        Assert.Equal("Request cancelled: the HTTP client was closed", Complete(queue, request).Error);
    }

    /// <summary>
    /// An answer is fresh while its age is below its lifetime, so max-age=1 is already stale at
    /// exactly 1.0 s. An Age of 9 uses up nine of ten seconds, leaving one: reused at 0.5, not at
    /// 1.5. Without max-age the lifetime is Expires minus Date, here 5 s. The rows with no-store,
    /// no-cache or Vary: * ask again even at 0 s. A 404 can be kept, a 503 is not.
    /// </summary>
    [Theory]
    [InlineData("Cache-Control: max-age=1", 200, 0.5, true)]
    [InlineData("Cache-Control: max-age=1", 200, 1.0, false)]
    [InlineData("Cache-Control: max-age=10|Age: 9", 200, 0.5, true)]
    [InlineData("Cache-Control: max-age=10|Age: 9", 200, 1.5, false)]
    [InlineData("Date: Fri, 25 Dec 2026 10:00:00 GMT|Expires: Fri, 25 Dec 2026 10:00:05 GMT", 200, 4.5, true)]
    [InlineData("Date: Fri, 25 Dec 2026 10:00:00 GMT|Expires: Fri, 25 Dec 2026 10:00:05 GMT", 200, 5.5, false)]
    [InlineData("Cache-Control: max-age=60, no-store", 200, 0, false)]
    [InlineData("Cache-Control: no-cache, max-age=60", 200, 0, false)]
    [InlineData("Cache-Control: max-age=60|Vary: *", 200, 0, false)]
    [InlineData("", 200, 0, false)]
    [InlineData("Cache-Control: max-age=60", 503, 0, false)]
    [InlineData("Cache-Control: max-age=60", 404, 30, true)]
    public void An_answer_is_reused_only_as_its_headers_allow_and_a_fresh_one_completes_in_the_call_that_asked(string headers, int status, double secondsLater, bool reused)
    {
        // The bar separates headers within one test value; dropping empty entries turns the empty
        // value into no headers at all.
        using var server = new LoopbackServer().Route("/probe", status, "ok", false, headers.Split('|', StringSplitOptions.RemoveEmptyEntries));
        var queue = new MainThreadQueue();
        var clock = new StepClock();
        using var http = new HttpService(queue, time: clock);
        var first = Complete(queue, http.Get(server.Url("/probe")));

        clock.Step(secondsLater);
        var second = http.Get(server.Url("/probe"));

        // reused: done at once, no socket, nothing queued for the main thread
        Assert.Equal(reused, second.IsDone);
        // Returns at once for a reused answer; otherwise it lets the second network request
        // finish, so the server's count below is final.
        Complete(queue, second);
        Assert.Equal(reused ? 1 : 2, server.Count("/probe"));
        // Error is compared too, so a kept 404 must come back as the same error and not as a
        // success.
        Assert.Equal((first.Text, first.Error, first.StatusCode), (second.Text, second.Error, second.StatusCode));
    }

    [Fact]
    public void A_post_to_a_url_drops_its_kept_answer_and_a_failure_is_never_kept()
    {
        using var server = new LoopbackServer().Route("/page", 200, "page", false, "Cache-Control: max-age=60");
        var queue = new MainThreadQueue();
        var clock = new StepClock();
        using var http = new HttpService(queue, time: clock);
        Complete(queue, http.Get(server.Url("/page")));
        // Shows the page is being kept before the POST; without this the unfinished GET after it
        // would prove nothing.
        Assert.True(http.Get(server.Url("/page")).IsDone);

        Complete(queue, http.PostForm(server.Url("/page"), new Dictionary<string, string> { ["userid"] = "1" }));
        var after = http.Get(server.Url("/page"));
        Assert.False(after.IsDone);
        Assert.Equal("page", Complete(queue, after).Text);
        Assert.Equal(3, server.Count("/page")); // the GET, the POST, the GET again

        var refused = $"http://127.0.0.1:{ClosedPort.Number()}/probe";
        Assert.NotNull(Complete(queue, http.Get(refused)).Error);
        // An unfinished request means the refusal was not kept and a new attempt has begun, which
        // disposing the client then ends.
        Assert.False(http.Get(refused).IsDone);
    }

    [Fact]
    public void A_probe_asked_every_frame_of_an_answer_fresh_for_a_second_reaches_the_network_about_once_a_second()
    {
        using var server = new LoopbackServer().Route("/probe", 200, "ok", false, "Cache-Control: max-age=1");
        var queue = new MainThreadQueue();
        var clock = new StepClock();
        using var http = new HttpService(queue, time: clock);
        var prober = new Prober(server.Url("/probe"));
        var process = Process(http, queue, root => root.Add(prober));
        var atOnce = 0;

        // three seconds of frames on the stepped clock; a frame that sent a request waits for the
        // network's answer, which the next frame takes in, so no count hangs on the machine's speed
        for (var frame = 0; frame < 180; frame++)
        {
            clock.Step(TestHost.FrameTime);
            var asked = prober.Requests.Count;
            process.Frame(TestHost.FrameTime);
            // Skips the requests of earlier frames, leaving the one this frame added, and counts
            // it if it was done before the frame returned.
            atOnce += prober.Requests.Skip(asked).Count(r => r.IsDone);
            // In a frame that sent nothing InFlight is 0 and this passes at once. After a send it
            // waits until the completion is queued, so the next frame drains it before it probes.
            Wait(() => http.InFlight == 0 || queue.Pending > 0);
        }

        Assert.Equal(180, prober.Requests.Count);
        Assert.Equal(3, server.Count("/probe"));
        // Three of the 180 probes go to the network, about one for each second, and the other 177
        // are done within their own frame.
        Assert.Equal(177, atOnce);
    }

    /// <summary>
    /// Builds a headless app whose only screen is filled by build, and launches it, so the caller
    /// can run frames straight away. The queue must be the one given to the HTTP service, or
    /// completions would never reach the frames.
    /// </summary>
    private static AppProcess Process(IHttpService http, MainThreadQueue queue, Action<ScreenObject> build)
    {
        var services = HeadlessServices.For(queue, http, appVersion: "test");
        var process = new AppProcess(services, new ScreenRegistry().Register(0, () => new FixtureLayout(build)), queue);
        process.Launch();
        return process;
    }

    private static void Frames(AppProcess process, int count)
    {
        for (var i = 0; i < count; i++)
        {
            process.Frame(TestHost.FrameTime);
            // The network runs in real time, so a short sleep gives it a chance to act between
            // frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the condition holds; the network runs in real time, so the limit is in real seconds.</summary>
    private static void FramesUntil(AppProcess process, Func<bool> condition) => Wait(condition, () => process.Frame(TestHost.FrameTime));

    /// <summary>
    /// Drains the queue on the calling thread until the request is done, then returns the same
    /// request for chaining. An exception from a queued action fails the test.
    /// </summary>
    private static HttpRequest Complete(MainThreadQueue queue, HttpRequest request)
    {
        Wait(() => request.IsDone, () => queue.Drain(ex => Assert.Fail(ex.ToString())));
        return request;
    }

    /// <summary>
    /// Tests the condition before the first step, so one that already holds runs no step. With no
    /// step it only sleeps and polls.
    /// </summary>
    private static void Wait(Func<bool> condition, Action? step = null)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "condition not reached within 20 s");
            step?.Invoke();
            Thread.Sleep(1);
        }
    }
}
