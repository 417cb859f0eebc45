/*
 * Checks the per-install secret from its drawing to its use. One test uses the scripted host to
 * see the secret drawn, stored and kept over a restart. The leak test joins the real process, HTTP
 * client and file log to a loopback server, then searches requests, logs, labels, toasts and URLs
 * for it. Run and Reopen drive that process frame by frame until an awaited state is reached. The
 * last test shows an unusable token stopping a request before it is sent.
 */
using Coinstack.App;
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Logging;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Tests.Platform.Services;
using Coinstack.Tests.Redeem;

namespace Coinstack.Tests.Account;

public class InstallSecretTests
{
    [Fact]
    public void The_first_start_draws_a_secret_of_256_bits_with_the_user_id_and_keeps_it()
    {
        var first = new TestHost().Launch(ScreenNumbers.Startup).Step(3);
        var secret = first.Str(Keys.InstallSecret);
        // 256 bits at 6 bits a character need 43 characters, as 42 would carry only 252. The
        // decode below confirms that they hold exactly 32 bytes.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", secret);
        Assert.Equal(32, System.Buffers.Text.Base64Url.DecodeFromChars(secret).Length);
        Assert.NotEqual("", first.Str(Keys.IDNum));

        // The restarted host keeps its store, so an equal secret means it was read back and not
        // drawn again.
        first.Restart(ScreenNumbers.Account).Step(3);
        Assert.Equal(secret, first.Str(Keys.InstallSecret));

        var other = new TestHost().Launch(ScreenNumbers.Startup).Step(3);
        Assert.NotEqual(secret, other.Str(Keys.InstallSecret));
    }

    /// <summary>
    /// A claim goes through refusals and an error to the operator, its status is read (once as an
    /// answer that cannot be read) and shown, all on the real client: the secret is in the bearer
    /// header of every claims request, and in no log line, log file, label, toast or opened URL.
    /// </summary>
    [Fact]
    public void The_secret_goes_only_into_the_bearer_header()
    {
        using var server = new LoopbackServer();
        using var folder = new TempFolder();
        var peer = new ClaimsPeer().Serve(server).ServeReads(server, "555123").AnswerPosts(500, 401, 403);
        var secret = InstallSecret.Draw();
        var store = new InMemoryPreferenceStore();
        // The flag has to go with the ID: without it a start treats the stored ID as missing and
        // draws a new one.
        store.SetInt(Keys.ID, 1);
        store.SetString(Keys.IDNum, "555123");
        store.SetString(Keys.InstallSecret, secret);
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0).Ticks);
        var claim = new ClaimRecord(clock.LocalTicks, "$1 PayPal Cash Redemption", "xYz012501", ClaimId.New());
        store.Batch(() =>
        {
            // The history entry is what the account screen lists, while the outbox entry is what
            // gets posted; both must carry the same claim ID for the later status to find its row.
            ClaimHistory.Append(store, claim);
            ClaimOutbox.Add(store, ClaimPost.Of(claim, "555123", 5500, 501, clock));
        });

        var fileLog = new RollingFileLog(folder.Path);
        var log = new MemoryLog(fileLog);
        var urls = new RecordingUrlOpener(log);
        var toasts = new RecordingToast();
        var queue = new MainThreadQueue();
        var settings = new AppSettings().WithOperator(server.Url(""));
        using (var http = new HttpService(queue, new Coinstack.Platform.Config.HttpSettings { TimeoutSeconds = 5 }))
        {
            var services = HeadlessServices.For(queue, http, store, log, new SystemRandomSource(3), clock, new ScriptedAds(queue), toasts, settings.AppVersion, urls);
            var process = new AppProcess(services, CoinstackApp.Screens(settings), queue);
            CoinstackApp.Install(process, settings);
            process.Launch(ScreenNumbers.Account);

            // frames of ten seconds each, so the waits between tries pass quickly
            Run(process, () => ClaimOutbox.IsEmpty(store));
            // The unreadable answer contains the secret itself, so a log message that quoted the
            // body would fail the checks below.
            peer.ReadAnswer = $"<html>{secret}</html>";
            Reopen(process, () => log.Texts.Any(t => t.Contains("statuses answer is not the expected JSON", StringComparison.Ordinal)));
            peer.ReadAnswer = null;
            peer.SetStatus(claim.ClaimId, "paid", "2026-12-27T09:15:00Z");
            Reopen(process, () => process.Root?.Find("claim1.status.text")?.Widget is Label { Text: "Paid on 27 Dec" });
            process.Click((Button)process.Root!.Find("claim1.mail")!.Widget!);
            process.Frame(0.1);

            Assert.All(process.Root.Descendants().Select(o => o.Widget).OfType<Label>(), l => Assert.DoesNotContain(secret, l.Text));
        }

        fileLog.Dispose();
        var claimsRequests = server.Requests.Where(r => r.Path.StartsWith("/claims", StringComparison.Ordinal)).ToArray();
        // Three refused posts, one accepted post and two status reads make six. The minimum also
        // matters because Assert.All passes on an empty list.
        Assert.True(claimsRequests.Length >= 6, $"only {claimsRequests.Length} claims requests");
        Assert.All(claimsRequests, r => Assert.Equal("Bearer " + secret, r.Headers["authorization"]));
        Assert.Contains(log.Texts, t => t.Contains("not accepted by the operator", StringComparison.Ordinal));
        // The first 16 characters are searched for as well, so a secret that was cut short in a
        // message is still found.
        Assert.DoesNotContain(log.Texts, t => t.Contains(secret, StringComparison.Ordinal) || t.Contains(secret[..16], StringComparison.Ordinal));
        var files = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.DoesNotContain(secret[..16], File.ReadAllText(f)));
        Assert.All(toasts.Shown.Concat(urls.Opened), t => Assert.DoesNotContain(secret[..16], t));
        Assert.Contains("$1 PayPal Cash Redemption: Paid on 27 Dec", toasts.Shown);
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("with space")]
    [InlineData("")]
    public void A_token_no_header_may_carry_fails_the_request_without_quoting_it(string token)
    {
        // The route would answer 200, so a request that did leave would both succeed and be
        // counted.
        using var server = new LoopbackServer().Route("/claims", 200, "{}");
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var request = http.SendJson("POST", server.Url("/claims"), token, "{}");
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < limit)
        {
            // Completions reach the request through this queue, so IsDone would not turn true
            // without draining it here.
            queue.Drain(ex => Assert.Fail(ex.ToString()));
            Thread.Sleep(1);
        }

        Assert.Equal("The bearer token is not valid", request.Error);
        Assert.Equal(0, server.Count("/claims"));
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame. Simulated
    /// time moves 10 s a turn, but the sockets need real time, hence the short sleep and a limit of
    /// 30 real seconds.
    /// </summary>
    private static void Run(AppProcess process, Func<bool> until)
    {
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < limit, "not reached within 30 s");
            process.Frame(10);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Leaving for the home screen and coming back starts the account screen afresh, which makes it
    /// read the claim statuses again.
    /// </summary>
    private static void Reopen(AppProcess process, Func<bool> until)
    {
        process.LoadScreen(ScreenNumbers.Home);
        process.Frame(11);
        process.LoadScreen(ScreenNumbers.Account);
        Run(process, until);
    }
}
