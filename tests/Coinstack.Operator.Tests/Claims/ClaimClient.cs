/*
 * Plays one install of the app over HTTP: it holds a user ID and a secret, registers, posts claims
 * and reads them back. PostAsync registers once if that is still due, builds the JSON with Body
 * and hands it to PostRawAsync, which sends any text as it stands. ReadAsync and StatusesAsync go
 * the other way. The HttpClient belongs to the caller, so several clients can share one connection
 * to the operator.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Coinstack.Operator.Tests.Claims;

/// <summary>
/// Posts and reads claims as an install of the app does: its own secret, its own user ID, and
/// (unless <paramref name="registers"/> is false) a registration with its secret's hash before its first post.
/// </summary>
public sealed class ClaimClient(HttpClient http, string userId, string? secret = null, bool registers = true)
{
    /// <summary>
    /// True means no registration is due. With registers false it starts true, so PostAsync goes
    /// straight to the claim.
    /// </summary>
    private bool _registered = !registers;

    public string UserId { get; } = userId;

    /// <summary>
    /// Two clients made without a secret get different ones, which is how the tests build rival
    /// installs for one user ID.
    /// </summary>
    public string Secret { get; } = secret ?? NewSecret();

    /// <summary>The secret's SHA-256 in hex, as the app's registration sends it.</summary>
    public string SecretHash => Convert.ToHexStringLower(SHA256.HashData(Convert.FromBase64String(Secret.Replace('-', '+').Replace('_', '/') + "=")));

    /// <summary>Registers the user ID with this install's hash (or <paramref name="withHash"/> false: without one).</summary>
    public async Task<(int Status, string Body)> RegisterAsync(bool withHash = true)
    {
        // The secret itself is not sent here, only its hash.
        var fields = new Dictionary<string, string> { ["userid"] = UserId };
        if (withHash)
        {
            fields["secrethash"] = SecretHash;
        }

        using var response = await http.PostAsync("/UserDatabase/register.php", new FormUrlEncodedContent(fields));
        // Set whatever the status was, so a refused registration is not tried again by the next
        // PostAsync.
        _registered = true;
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// 32 bytes make 44 base64 characters ending in one '='; without it 43 remain, in the URL-safe
    /// alphabet. SecretHash relies on exactly that one missing '=' when it decodes.
    /// </summary>
    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// 16 bytes give 32 lower-case hex digits, the form the claims endpoint accepts.
    /// </summary>
    public static string NewClaimId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// The default code ends in the default watched count, 457, so a test that changes one of them
    /// may want to change both.
    /// </summary>
    public static string Body(string claimId, string userId, string title = "$0.50 PayPal Cash", int price = 3000, string code = "aB3dE9457", int watched = 457, string? payoutEmail = null)
    {
        var body = new Dictionary<string, object>
        {
            ["claimId"] = claimId,
            ["userId"] = userId,
            ["title"] = title,
            ["price"] = price,
            ["code"] = code,
            ["watched"] = watched,
            ["localTime"] = "2026-12-25T10:00:00+01:00",
        };
        // Left out altogether when null, as from an app that does not know the field, and not
        // written as a JSON null.
        if (payoutEmail != null)
        {
            body["payoutEmail"] = payoutEmail;
        }

        return JsonSerializer.Serialize(body);
    }

    public async Task<(int Status, string Body)> PostAsync(string claimId, string title = "$0.50 PayPal Cash", string code = "aB3dE9457", int watched = 457, int price = 3000, string? payoutEmail = null)
    {
        if (!_registered)
        {
            await RegisterAsync();
        }

        return await PostRawAsync(Body(claimId, UserId, title, price, code, watched, payoutEmail));
    }

    /// <summary>
    /// Never registers; a test that needs the user ID bound first calls RegisterAsync itself.
    /// </summary>
    public async Task<(int Status, string Body)> PostRawAsync(string json, string? authorization = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/claims") { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        // Added without validation so that malformed header values reach the server instead of
        // throwing here.
        request.Headers.TryAddWithoutValidation("Authorization", authorization ?? "Bearer " + Secret);
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(int Status, JsonElement Body)> ReadAsync(string? userId = null, string? authorization = null)
    {
        // Only null falls back to the client's own ID; an empty string is sent as it is.
        using var request = new HttpRequestMessage(HttpMethod.Get, "/claims?userId=" + Uri.EscapeDataString(userId ?? UserId));
        request.Headers.TryAddWithoutValidation("Authorization", authorization ?? "Bearer " + Secret);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty answer is read as an empty object, so a bare error status does not fail in the
        // parser. Clone makes the element independent of its document.
        return ((int)response.StatusCode, JsonDocument.Parse(text.Length == 0 ? "{}" : text).RootElement.Clone());
    }

    /// <summary>
    /// In the server's order, newest first. Asserts a 200, so use ReadAsync where another status is
    /// expected.
    /// </summary>
    public async Task<string[]> StatusesAsync()
    {
        var (status, body) = await ReadAsync();
        Assert.Equal(200, status);
        return [.. body.GetProperty("claims").EnumerateArray().Select(c => c.GetProperty("status").GetString()!)];
    }

    public static AuthenticationHeaderValue Bearer(string secret) => new("Bearer", secret);
}
