/*
 * Signs a test operator in to the console and posts files to a campaign's upload form as multipart
 * data. SignInAsync has to come first, as it creates the account and the session, and the private
 * constructor leaves no other way in. Uploads go through a separate HTTP client that shares the
 * console's cookies and so its session. UploadAsync loads the campaign page, posts the form, and
 * picks the messages out of the returned HTML.
 */
using System.Net.Http.Headers;
using System.Text.RegularExpressions;
using Coinstack.Operator.Tests.OperatorConsole;

namespace Coinstack.Operator.Tests.Ads;

/// <summary>A signed-in console session that posts files as the campaign page's upload form does.</summary>
public sealed partial class UploadClient : IDisposable
{
    private const string Password = "correct horse battery";

    private readonly HttpClient _http;

    private UploadClient(ConsoleClient console, string baseUrl)
    {
        Console = console;
        // Redirects are not followed, so a successful upload shows up as its 303 and not as the
        // page behind it.
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, CookieContainer = console.Cookies, AllowAutoRedirect = false }) { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(60) };
    }

    public ConsoleClient Console { get; }

    public static async Task<UploadClient> SignInAsync(OperatorServer server)
    {
        await server.CreateOperatorAsync("alice", Password);
        var console = new ConsoleClient(server.BaseUrl);
        Assert.Equal(303, await console.SignInAsync("alice", Password));
        return new UploadClient(console, server.BaseUrl);
    }

    /// <summary>Posts <paramref name="file"/> to a campaign's upload form, the page's token first unless <paramref name="withToken"/> is false; the status and the page's messages.</summary>
    public async Task<(int Status, string Message, string Body)> UploadAsync(long campaignId, string file, string? sentName = null, bool withToken = true)
    {
        var page = "/console/ads/campaigns/" + campaignId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The page is fetched before Console.Token is read below, and a campaign page that does
        // not answer 200 fails here rather than as a puzzling upload result.
        Assert.Equal(200, (await Console.GetAsync(page)).Status);
        using var form = new MultipartFormDataContent();
        if (withToken)
        {
            form.Add(new StringContent(Console.Token), "__form");
        }

        var content = new StreamContent(File.OpenRead(file));
        // The declared type is video/mp4 whatever the file holds, WebM and text included, so the
        // server's verdict cannot be put down to an honest header.
        content.Headers.ContentType = new MediaTypeHeaderValue("video/mp4");
        form.Add(content, "file", sentName ?? Path.GetFileName(file));
        using var response = await _http.PostAsync(page + "/creatives", form);
        var body = await response.Content.ReadAsStringAsync();
        // Messages are HTML-decoded so tests can compare plain text, and several are joined with a
        // space. A page with none gives an empty string.
        var message = string.Join(" ", Messages().Matches(body).Select(m => System.Net.WebUtility.HtmlDecode(m.Groups[1].Value)));
        return ((int)response.StatusCode, message, body);
    }

    public void Dispose()
    {
        _http.Dispose();
        Console.Dispose();
    }

    /// <summary>
    /// Matches only paragraphs with exactly these attributes in this order and no nested tags, so a
    /// change to the page's markup makes messages come back empty.
    /// </summary>
    [GeneratedRegex("<p class=\"(?:alert|notice)\" role=\"(?:alert|status)\">([^<]*)</p>")]
    private static partial Regex Messages();
}
