using System.Net;
using System.Text.RegularExpressions;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>A browser's part of the console without the browser: cookies kept, redirects not followed, the form token taken from each page.</summary>
public sealed partial class ConsoleClient : IDisposable
{
    private readonly HttpClient _http;

    public ConsoleClient(string baseUrl)
    {
        Cookies = new CookieContainer();
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
    }

    public CookieContainer Cookies { get; }

    /// <summary>Headers sent with every request (a proxy's X-Forwarded-For, say).</summary>
    public System.Net.Http.Headers.HttpRequestHeaders Headers => _http.DefaultRequestHeaders;

    /// <summary>The form token of the last page read.</summary>
    public string Token { get; private set; } = "";

    public async Task<(int Status, string Body, HttpResponseMessage Response)> GetAsync(string path)
    {
        var response = await _http.GetAsync(path);
        var body = await response.Content.ReadAsStringAsync();
        var token = TokenInput().Match(body);
        if (token.Success)
        {
            Token = WebUtility.HtmlDecode(token.Groups[1].Value);
        }

        return ((int)response.StatusCode, body, response);
    }

    /// <summary>Posts a form; the page's token goes with it unless <paramref name="withToken"/> is false.</summary>
    public async Task<(int Status, string Body, HttpResponseMessage Response)> PostAsync(string path, bool withToken, params (string Key, string Value)[] fields)
    {
        var all = fields.Select(f => KeyValuePair.Create(f.Key, f.Value)).ToList();
        if (withToken)
        {
            all.Add(KeyValuePair.Create("__form", Token));
        }

        var response = await _http.PostAsync(path, new FormUrlEncodedContent(all));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    /// <summary>Posts a body as it is, with the cookies.</summary>
    public async Task<(int Status, string Body)> SendAsync(string path, HttpContent content)
    {
        using var response = await _http.PostAsync(path, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<int> SignInAsync(string name, string password)
    {
        await GetAsync("/console/login");
        return (await PostAsync("/console/login", true, ("name", name), ("password", password))).Status;
    }

    public void Dispose() => _http.Dispose();

    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex TokenInput();
}
