/*
 * Posts user ids to the registration endpoint of a running server and checks both the answer and
 * what the registry then holds. A new id answers "registered" and a repeat "already registered",
 * both with 200, while a malformed id or form gets a 4xx status and adds no row. BadPosts names
 * the malformed requests and BadContent turns each name into a body, so the two must be kept in
 * step.
 */
using System.Net.Http.Headers;
using System.Text;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests;

public sealed class RegistrationTests
{
    private const string Path = "/UserDatabase/register.php";

    [Fact]
    public async Task A_user_id_is_stored_once_and_a_repeat_keeps_its_first_seen_time()
    {
        await using var op = await RunningOperator.StartAsync();

        Assert.Equal((200, "registered\n"), await op.PostFormAsync(Path, ("userid", "123456")));
        var firstSeen = await op.Server.Users.FirstSeenAsync("123456", default);
        Assert.NotNull(firstSeen);
        Assert.InRange(DateTime.UtcNow - firstSeen.Value, TimeSpan.Zero, TimeSpan.FromMinutes(1));

        Assert.Equal((200, "already registered\n"), await op.PostFormAsync(Path, ("userid", "123456")));
        // The repeat must not overwrite the stored time, so the two readings have to be equal to
        // the tick.
        Assert.Equal(firstSeen, await op.Server.Users.FirstSeenAsync("123456", default));
        Assert.Equal(1, await op.Server.Users.CountAsync(default));
        Assert.True(File.Exists(((SqliteUserRegistry)op.Server.Users).DatabasePath));
    }

    /// <summary>
    /// Besides wrong lengths, the rows cover near misses: Arabic-Indic and full-width digits, which
    /// char.IsDigit accepts, a space or line break that trimming would hide, and "-12345", which
    /// has six characters and parses as an integer.
    /// </summary>
    [Theory]
    [InlineData("12345")]
    [InlineData("1234567")]
    [InlineData("12a456")]
    [InlineData("")]
    [InlineData("١٢٣٤٥٦")]
    [InlineData("１２３４５６")]
    [InlineData(" 123456")]
    [InlineData("123456\n")]
    [InlineData("-12345")]
    [InlineData("1'; DROP TABLE users;--")]
    public async Task Anything_but_six_ascii_digits_is_refused_and_nothing_is_stored(string userId)
    {
        await using var op = await RunningOperator.StartAsync();
        // One good id goes in first, so a count of 1 at the end shows that the registry works and
        // that the refused id added nothing.
        await op.PostFormAsync(Path, ("userid", "654321"));

        var (status, body) = await op.PostFormAsync(Path, ("userid", userId));

        Assert.Equal(400, status);
        Assert.Equal("userid must be exactly six digits\n", body);
        Assert.Equal(1, await op.Server.Users.CountAsync(default));
    }

    /// <summary>
    /// Only the oversized body expects 413; the rest are 400 because no single userid field can be
    /// read from them.
    /// </summary>
    public static TheoryData<string, int> BadPosts => new()
    {
        { "no userid field", 400 },
        { "two userid fields", 400 },
        { "json body", 400 },
        { "no body", 400 },
        { "multipart without boundary", 400 },
        { "body over the limit", 413 },
    };

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task Posts_that_are_not_one_userid_form_field_are_refused(string kind, int expected)
    {
        await using var op = await RunningOperator.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, Path) { Content = BadContent(kind) };

        var (status, _) = await op.SendAsync(request);

        Assert.Equal(expected, status);
        Assert.Equal(0, await op.Server.Users.CountAsync(default));
    }

    [Fact]
    public async Task A_multipart_form_is_a_form_too()
    {
        // MultipartFormDataContent writes its own boundary, which is what the refused multipart
        // case lacks.
        await using var op = await RunningOperator.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, Path)
        {
            Content = new MultipartFormDataContent { { new StringContent("777777"), "userid" } },
        };

        Assert.Equal((200, "registered\n"), await op.SendAsync(request));
    }

    [Fact]
    public async Task Many_users_registering_at_once_are_all_stored()
    {
        await using var op = await RunningOperator.StartAsync();

        // Ids 100000 to 100039 are posted without waiting for one another, so the writes compete
        // for the registry.
        var answers = await Task.WhenAll(Enumerable.Range(100000, 40).Select(id => op.PostFormAsync(Path, ("userid", id.ToString("D6")))));

        Assert.All(answers, a => Assert.Equal(200, a.Status));
        Assert.Equal(40, await op.Server.Users.CountAsync(default));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_answers_503_and_the_rest_still_works()
    {
        // /proc is a virtual file system of the Linux kernel in which no folder can be created.
        // The server still starts, and the failure shows only where the registry is needed.
        await using var op = await RunningOperator.StartAsync(o => o.DataFolder = "/proc/coinstack-cannot-be-here");

        Assert.Equal(503, (await op.PostFormAsync(Path, ("userid", "123456"))).Status);
        Assert.Equal(200, (await op.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/probe"))).Status);
        await op.WaitForLogAsync("User registry unavailable");
    }

    /// <summary>
    /// An unknown name throws, so a misspelt row fails the test instead of posting something
    /// unintended. The oversized body carries a valid userid before its 200,000 characters of
    /// padding, which leaves size as the reason for refusal.
    /// </summary>
    private static HttpContent? BadContent(string kind) => kind switch
    {
        "no userid field" => new FormUrlEncodedContent([KeyValuePair.Create("user", "123456")]),
        "two userid fields" => new FormUrlEncodedContent([KeyValuePair.Create("userid", "123456"), KeyValuePair.Create("userid", "654321")]),
        "json body" => new StringContent("""{ "userid": "123456" }""", Encoding.UTF8, "application/json"),
        "no body" => null,
        "multipart without boundary" => WithType(new StringContent("userid=123456"), "multipart/form-data"),
        "body over the limit" => new StringContent("userid=123456&pad=" + new string('x', 200_000), Encoding.ASCII, "application/x-www-form-urlencoded"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static HttpContent WithType(HttpContent content, string mediaType)
    {
        // Replaces the text/plain type that StringContent sets, and adds no boundary parameter.
        content.Headers.ContentType = new MediaTypeHeaderValue(mediaType);
        return content;
    }
}
