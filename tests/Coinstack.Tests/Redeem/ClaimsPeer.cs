using System.Text.Json;
using System.Text.Json.Nodes;
using Coinstack.Tests.Platform.Services;

namespace Coinstack.Tests.Redeem;

/// <summary>
/// The operator's claims endpoints as the app's contract has them, in memory, for tests: a post
/// is stored once by its claim id (201, then 200), the first post for a user ID binds it to the
/// bearer token (another token gets 403, none 401), and a read answers the bound user's claims
/// with the statuses a test sets. A test can also make posts fail, or answer a read with any text.
/// It answers through <see cref="ScriptedHttp"/> (headless) or a <see cref="LoopbackServer"/> (the real client).
/// </summary>
public sealed class ClaimsPeer
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, JsonObject> _stored = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Status, string? PaidAt, string? Note, string? Method, string? Reference)> _statuses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _bindings = new(StringComparer.Ordinal);
    private readonly Queue<int> _postFailures = new();
    private readonly Dictionary<string, int> _refusals = new(StringComparer.Ordinal);
    private readonly List<string> _posted = [];

    /// <summary>Every claim id posted, in order, repeats included.</summary>
    public IReadOnlyList<string> Posted
    {
        get
        {
            lock (_gate)
            {
                return _posted.ToArray();
            }
        }
    }

    /// <summary>The claims stored, by id.</summary>
    public IReadOnlyDictionary<string, JsonObject> Stored
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, JsonObject>(_stored);
            }
        }
    }

    /// <summary>When set, a read answers this text (200) instead of the list.</summary>
    public string? ReadAnswer { get; set; }

    /// <summary>Reads answered so far.</summary>
    public int Reads { get; private set; }

    /// <summary>Runs when a claim has been stored, before the answer goes back.</summary>
    public Action<string>? OnStored { get; set; }

    /// <summary>A post is stored, and its answer lost on the way back: the app sees a time-out.</summary>
    public bool LoseAnswers { get; set; }

    /// <summary>On a loopback server, a claim just stored is answered only once this completes (the server stops first, at the latest).</summary>
    public Task? HoldAfterStore { get; set; }

    /// <summary>The next posts answer these statuses instead (0: a time-out), one each, and store nothing.</summary>
    public ClaimsPeer AnswerPosts(params int[] statuses)
    {
        lock (_gate)
        {
            foreach (var s in statuses)
            {
                _postFailures.Enqueue(s);
            }
        }

        return this;
    }

    /// <summary>Every post of this claim answers <paramref name="status"/> and stores nothing.</summary>
    public ClaimsPeer Refuse(string claimId, int status = 400)
    {
        lock (_gate)
        {
            _refusals[claimId] = status;
        }

        return this;
    }

    public ClaimsPeer SetStatus(string claimId, string status, string? paidAt = null, string? note = null, string? method = null, string? reference = null)
    {
        lock (_gate)
        {
            _statuses[claimId] = (status, paidAt, note, method, reference);
        }

        return this;
    }

    /// <summary>Answers the claims URL of a headless host (the read with the user's query too).</summary>
    public ClaimsPeer Serve(ScriptedHttp http, string claimsUrl, string userId)
    {
        http.Respond(claimsUrl, call => Post(call.Bearer, call.Body ?? ""));
        http.Respond($"{claimsUrl}?userId={userId}", call => Read(call.Bearer, userId));
        return this;
    }

    /// <summary>Answers on a loopback server at /claims.</summary>
    public ClaimsPeer Serve(LoopbackServer server)
    {
        server.Route("/claims", async r =>
        {
            var answer = Post(Bearer(r), r.Body);
            if (answer.Status == 201 && HoldAfterStore is { } hold)
            {
                await hold.WaitAsync(server.Stopping);
            }

            return Answer(answer);
        });
        return this;
    }

    /// <summary>Answers a user's reads on a loopback server.</summary>
    public ClaimsPeer ServeReads(LoopbackServer server, string userId)
    {
        server.Route($"/claims?userId={userId}", r => Task.FromResult(Answer(Read(Bearer(r), userId))));
        return this;
    }

    private (int Status, string Text) Post(string? bearer, string body)
    {
        JsonObject claim;
        try
        {
            claim = JsonNode.Parse(body)!.AsObject();
        }
        catch (JsonException)
        {
            return (400, "{\"error\":\"not JSON\"}");
        }

        var id = (string)claim["claimId"]!;
        var user = (string)claim["userId"]!;
        lock (_gate)
        {
            _posted.Add(id);
            if (_postFailures.TryDequeue(out var failure))
            {
                return (failure, "{\"error\":\"scripted\"}");
            }

            if (_refusals.TryGetValue(id, out var refusal))
            {
                return (refusal, "{\"error\":\"refused\"}");
            }

            if (string.IsNullOrEmpty(bearer))
            {
                return (401, "{\"error\":\"no secret\"}");
            }

            if (_bindings.TryGetValue(user, out var bound) && bound != bearer)
            {
                return (403, "{\"error\":\"another install\"}");
            }

            _bindings[user] = bearer;
            if (_stored.ContainsKey(id))
            {
                return (200, "{}");
            }

            _stored[id] = claim;
        }

        OnStored?.Invoke(id);
        return LoseAnswers ? (0, "") : (201, "{}");
    }

    private (int Status, string Text) Read(string? bearer, string userId)
    {
        lock (_gate)
        {
            Reads++;
            if (ReadAnswer is { } text)
            {
                return (200, text);
            }

            var claims = new JsonArray();
            if (bearer != null && _bindings.GetValueOrDefault(userId) == bearer)
            {
                foreach (var (id, claim) in _stored.Where(c => (string)c.Value["userId"]! == userId))
                {
                    var (status, paidAt, note, method, reference) = _statuses.GetValueOrDefault(id, ("pending", null, null, null, null));
                    var entry = new JsonObject { ["claimId"] = id, ["status"] = status, ["paidAt"] = paidAt, ["note"] = note };
                    if (method != null || reference != null)
                    {
                        entry["payoutMethod"] = method;
                        entry["payoutRef"] = reference;
                    }

                    claims.Add(entry);
                }
            }

            return (200, new JsonObject { ["claims"] = claims }.ToJsonString());
        }
    }

    private static string? Bearer(LoopbackServer.Received r) =>
        r.Headers.TryGetValue("authorization", out var h) && h.StartsWith("Bearer ", StringComparison.Ordinal) ? h["Bearer ".Length..] : null;

    private static LoopbackServer.Answer Answer((int Status, string Text) a) =>
        new(a.Status, a.Status < 300 ? "OK" : "Error", a.Text, ContentType: "application/json");
}
