/*
 * Plays ads over HTTP as an app would, then signs in to the console in a browser and checks what
 * the Ads pages make of those events. From there it uploads one good and one refused video, pauses
 * the campaign and looks for the traces in the audit. The steps build on each other: the figures
 * need the events fired first, and the creative counts carry over from one upload to the next.
 */
using Coinstack.Operator.Tests.Ads;
using OpenQA.Selenium;

namespace Coinstack.Operator.Tests.Browser;

/// <summary>The console's Ads pages in a real Chromium: the house campaign, its figures and an upload of a good and a refused file.</summary>
public sealed class AdsBrowserStories
{
    private const string Password = "correct horse battery";

    [BrowserFact]
    public async Task An_operator_finds_the_house_campaign_with_its_figures_uploads_a_video_and_is_told_why_a_fake_one_is_refused()
    {
        // Fails the test, instead of skipping it, when the test videos cannot be used.
        Assert.True(TestVideos.Runs, TestVideos.SkipReason);
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var app = new AdClient(op.Http);
        await app.WatchAsync(uid: "123456");
        await app.WatchAsync(uid: "654321");
        // The third viewing is fired by hand so that it starts, is skipped and reports error 405,
        // the source of "405: 1" in the figures.
        var skipped = await app.AdAsync(uid: "777001");
        await app.FireAsync(AdClient.Impression(skipped));
        await app.FireAsync(AdClient.Tracking(skipped, "start"));
        await app.FireAsync(AdClient.Tracking(skipped, "skip"));
        await app.FireAsync(AdClient.Error(skipped), 405);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);

        browser.SignIn("alice", Password);
        browser.Driver.FindElement(By.LinkText("Ads")).Click();
        Assert.Equal("/console/ads", browser.Location);
        Assert.Contains("Coinstack house ad", browser.Find("table.campaigns").Text, StringComparison.Ordinal);
        Assert.Equal(2 * 14, browser.FindAll("figure.chart svg rect").Count);
        var figures = browser.Find("table.figures tbody tr").Text;
        Assert.Contains("house-ad.mp4", figures, StringComparison.Ordinal);
        Assert.Contains("405: 1", figures, StringComparison.Ordinal);
        // Agrees with two watched ads out of three: 2 / 3 is 0.667, shown as 67%.
        Assert.Contains("67%", figures, StringComparison.Ordinal);
        browser.Screenshot("console-ads");

        browser.Driver.FindElement(By.LinkText("Coinstack house ad")).Click();
        Assert.Contains("avc1.64001F, mp4a.40.2", browser.Find("div.creative").Text, StringComparison.Ordinal);
        browser.Find("input[type=file]").SendKeys(TestVideos.Get("good.webm"));
        browser.Press("Upload");
        Assert.Contains("Creative added", browser.Find("p.notice").Text, StringComparison.Ordinal);
        // One creative was there before, so the upload makes two, and the new one is listed last.
        Assert.Equal(2, browser.FindAll("div.creative").Count);
        Assert.Contains("vp9, opus", browser.FindAll("div.creative").Last().Text, StringComparison.Ordinal);
        browser.Screenshot("console-ads-campaign");

        browser.Find("input[type=file]").SendKeys(TestVideos.Get("text.mp4"));
        browser.Press("Upload");
        Assert.Contains("text.mp4 was refused. This is not a video ffprobe can read", browser.Find("p.alert").Text, StringComparison.Ordinal);
        // Still two: the refused file left no creative behind.
        Assert.Equal(2, browser.FindAll("div.creative").Count);
        browser.Screenshot("console-ads-upload-refused");

        browser.Press("Pause");
        Assert.Contains("Paused", browser.Find("p.notice").Text, StringComparison.Ordinal);
        browser.Open("/console/audit");
        // The audit must name both the uploaded file and its campaign; the pause is looked for in
        // the same table.
        Assert.Contains("good.webm for campaign 1", browser.Find("table.grid").Text, StringComparison.Ordinal);
        Assert.Contains("paused", browser.Find("table.grid").Text, StringComparison.Ordinal);
    }
}
