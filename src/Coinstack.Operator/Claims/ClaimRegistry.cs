using System.Data.Common;
using System.Globalization;
using Coinstack.Contracts;

namespace Coinstack.Operator.Claims;

/// <summary>
/// The claims the app posts and the installs they are bound to. A user ID is bound to the
/// install (the hash of its secret) whose registration carried it first; an ID stored before
/// registrations carried the hash is bound by its first claim instead. A claim for an ID bound
/// to nothing is otherwise refused until the app registers. A claim id is stored once, however
/// many instances receive it at the same moment.
/// </summary>
public sealed class ClaimRegistry(IRegistryDatabase db, TimeProvider time)
{
    /// <summary>Most claims one status read answers: far more than one user ever makes.</summary>
    public const int MaxClaimsPerUser = 500;

    private const string Columns = "seq, claim_id, userid, title, price, code, watched, local_time, received_at, status, decided_at, decided_by, note, payout_email, payout_method, payout_ref, internal_note";

    public string Description => db.Description;

    public Task<PostResult> PostAsync(ClaimPost post, string secretHash, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        var now = db.TimeValue(at);
        var bound = (string?)await Sql.ScalarAsync(connection, tx, "SELECT secret_hash FROM bindings WHERE userid = @userid", ct, ("@userid", post.UserId));
        if (bound is null)
        {
            var legacy = await Sql.ScalarAsync(connection, tx, "SELECT 1 FROM users WHERE userid = @userid AND first_claim_binds = 1", ct, ("@userid", post.UserId));
            if (legacy is null)
            {
                return new PostResult(PostOutcome.NotRegistered, ClaimStatus.Pending);
            }

            await Sql.ExecuteAsync(connection, tx, "INSERT INTO bindings (userid, secret_hash, bound_at) VALUES (@userid, @hash, @now) ON CONFLICT (userid) DO NOTHING", ct,
                ("@userid", post.UserId), ("@hash", secretHash), ("@now", now));
            bound = (string?)await Sql.ScalarAsync(connection, tx, "SELECT secret_hash FROM bindings WHERE userid = @userid", ct, ("@userid", post.UserId));
        }

        if (!string.Equals(bound, secretHash, StringComparison.Ordinal))
        {
            return new PostResult(PostOutcome.Forbidden, ClaimStatus.Pending);
        }

        var inserted = await Sql.ScalarAsync(connection, tx, """
            INSERT INTO claims (claim_id, userid, secret_hash, title, price, code, code_key, watched, local_time, received_at, payout_email)
            VALUES (@claim, @userid, @hash, @title, @price, @code, @codekey, @watched, @local, @now, @payout)
            ON CONFLICT (claim_id) DO NOTHING RETURNING seq
            """, ct,
            ("@claim", post.ClaimId), ("@userid", post.UserId), ("@hash", secretHash), ("@title", post.Title), ("@price", post.Price),
            ("@code", post.Code), ("@codekey", ClaimCodes.SearchKey(post.Code)), ("@watched", post.Watched), ("@local", post.LocalTime), ("@now", now), ("@payout", post.PayoutEmail));
        if (inserted is not null)
        {
            await CountPendingAsync(connection, tx, at, post.Title, post.Price, +1, ct);
            return new PostResult(PostOutcome.Created, ClaimStatus.Pending);
        }

        await using var existing = Sql.Command(connection, tx, "SELECT userid, secret_hash, status FROM claims WHERE claim_id = @claim", ("@claim", post.ClaimId));
        await using var reader = await existing.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
        {
            return new PostResult(PostOutcome.Forbidden, ClaimStatus.Pending);
        }

        var same = reader.GetString(0) == post.UserId && reader.GetString(1) == secretHash;
        ClaimStatuses.TryParse(reader.GetString(2), out var status);
        return new PostResult(same ? PostOutcome.AlreadyStored : PostOutcome.Forbidden, status);
    }, ct);

    /// <summary>
    /// The user's claims newest first, at most <see cref="MaxClaimsPerUser"/>, older than the claim
    /// <paramref name="before"/> when given, when <paramref name="secretHash"/> is the install the
    /// user ID is bound to; else none.
    /// </summary>
    public Task<IReadOnlyList<StoredClaim>> ForInstallAsync(string userId, string secretHash, CancellationToken ct, string? before = null) => db.ReadAsync(connection =>
        ReadClaimsAsync(connection, $"""
            SELECT {Columns} FROM claims
            WHERE userid = @userid AND secret_hash = @hash
              AND EXISTS (SELECT 1 FROM bindings b WHERE b.userid = @userid AND b.secret_hash = @hash)
              {(before is null ? "" : "AND seq < (SELECT c.seq FROM claims c WHERE c.claim_id = @before AND c.userid = @userid)")}
            ORDER BY seq DESC LIMIT {MaxClaimsPerUser}
            """, ct, ("@userid", userId), ("@hash", secretHash), ("@before", before)), ct);

    /// <summary>Every claim of a user ID, newest first (the console's view).</summary>
    public Task<IReadOnlyList<StoredClaim>> ForUserAsync(string userId, CancellationToken ct) => db.ReadAsync(connection =>
        ReadClaimsAsync(connection, $"SELECT {Columns} FROM claims WHERE userid = @userid ORDER BY seq DESC LIMIT {MaxClaimsPerUser}", ct, ("@userid", userId)), ct);

    public Task<StoredClaim?> FindAsync(string claimId, CancellationToken ct) => db.ReadAsync(async connection =>
        (await ReadClaimsAsync(connection, $"SELECT {Columns} FROM claims WHERE claim_id = @claim", ct, ("@claim", claimId))).FirstOrDefault(), ct);

    /// <summary>A page of the queue. Each filter adds a fixed condition, so every form of the query walks an index.</summary>
    public Task<ClaimPage> QueueAsync(ClaimQuery query, CancellationToken ct) => db.ReadAsync(async connection =>
    {
        var limit = Math.Clamp(query.Limit, 1, 500);
        var conditions = new List<string>();
        var parameters = new List<(string, object?)>();
        if (query.Status is { } status)
        {
            conditions.Add("status = @status");
            parameters.Add(("@status", ClaimStatuses.Name(status)));
        }

        if (!string.IsNullOrWhiteSpace(query.Search))
        {
            // a code is found by its folded form (case, spaces and look-alikes aside), through its own index
            conditions.Add("(userid = @search OR code_key = @codekey OR claim_id = @search)");
            parameters.Add(("@search", query.Search.Trim()));
            parameters.Add(("@codekey", ClaimCodes.SearchKey(query.Search)));
        }

        if (query.BeyondVerified is { } tolerance)
        {
            conditions.Add(Ads.VerifiedViews.BeyondCondition);
            parameters.Add(("@tolerance", tolerance));
        }

        if (query.Before is { } before)
        {
            conditions.Add("seq < @before");
            parameters.Add(("@before", before));
        }

        var where = conditions.Count == 0 ? "" : "WHERE " + string.Join(" AND ", conditions);
        var claims = await ReadClaimsAsync(connection, $"SELECT {Columns} FROM claims {where} ORDER BY seq DESC LIMIT {limit + 1}", ct, [.. parameters]);
        return claims.Count > limit
            ? new ClaimPage(claims.Take(limit).ToList(), claims[limit - 1].Seq)
            : new ClaimPage(claims, null);
    }, ct);

    /// <summary>
    /// Sets a claim's status when it is still <paramref name="seen"/>, and writes the change to
    /// the audit log in the same commit. A paid claim stays paid; a rejected one may still be paid.
    /// </summary>
    public Task<DecisionOutcome> DecideAsync(string claimId, ClaimStatus seen, ClaimStatus next, string? note, string actor, CancellationToken ct) =>
        DecideAsync(claimId, seen, next, new ClaimDecision(note), actor, ct);

    /// <summary>
    /// As the other form, with the decision's internal note and, for a payment, its method and
    /// reference; a rejection keeps none of a payment's.
    /// </summary>
    public Task<DecisionOutcome> DecideAsync(string claimId, ClaimStatus seen, ClaimStatus next, ClaimDecision decision, string actor, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var note = Trimmed(decision.Note);
        var internalNote = Trimmed(decision.InternalNote);
        var method = next == ClaimStatus.Paid ? Trimmed(decision.PayoutMethod) : null;
        var reference = next == ClaimStatus.Paid ? Trimmed(decision.PayoutRef) : null;
        string current;
        (DateTime ReceivedAt, string Title, int Price) counted;
        await using (var read = Sql.Command(connection, tx, "SELECT status, received_at, title, price FROM claims WHERE claim_id = @claim", ("@claim", claimId)))
        {
            await using var reader = await read.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
            {
                return DecisionOutcome.NotFound;
            }

            current = reader.GetString(0);
            counted = (db.ReadTime(reader, 1), reader.GetString(2), reader.GetInt32(3));
        }

        if (current != ClaimStatuses.Name(seen))
        {
            return DecisionOutcome.Changed;
        }

        if (seen == ClaimStatus.Paid || next == ClaimStatus.Pending || next == seen)
        {
            return DecisionOutcome.NotAllowed;
        }

        var at = time.GetUtcNow().UtcDateTime;
        var changed = await Sql.ExecuteAsync(connection, tx, """
            UPDATE claims SET status = @next, decided_at = @at, decided_by = @actor, note = @note,
                internal_note = @internal, payout_method = @method, payout_ref = @ref
            WHERE claim_id = @claim AND status = @seen
            """, ct,
            ("@next", ClaimStatuses.Name(next)), ("@at", db.TimeValue(at)), ("@actor", actor), ("@note", note),
            ("@internal", internalNote), ("@method", method), ("@ref", reference),
            ("@claim", claimId), ("@seen", ClaimStatuses.Name(seen)));
        if (changed != 1)
        {
            return DecisionOutcome.Changed;
        }

        if (seen == ClaimStatus.Pending)
        {
            await CountPendingAsync(connection, tx, counted.ReceivedAt, counted.Title, counted.Price, -1, ct);
        }

        var after = ClaimStatuses.Name(next) + (method is null ? "" : " \u00B7 " + method) + (reference is null ? "" : " \u00B7 ref " + reference)
            + (note is null ? "" : ": " + note) + (internalNote is null ? "" : " (internal: " + internalNote + ")");
        await AuditLog.AppendAsync(db, connection, tx, at, actor, "claim status", claimId, ClaimStatuses.Name(seen), after, ct);
        return DecisionOutcome.Done;
    }, ct);

    private static string? Trimmed(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    /// <summary>
    /// Binds a registered user ID to the install whose secret hashes to <paramref name="secretHash"/>,
    /// unless it is bound already: to this install that is the same, to another one a refusal.
    /// </summary>
    public Task<BindingOutcome> BindAsync(string userId, string secretHash, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        await Sql.ExecuteAsync(connection, tx, "INSERT INTO bindings (userid, secret_hash, bound_at) VALUES (@userid, @hash, @now) ON CONFLICT (userid) DO NOTHING", ct,
            ("@userid", userId), ("@hash", secretHash), ("@now", db.TimeValue(time.GetUtcNow().UtcDateTime)));
        var bound = (string?)await Sql.ScalarAsync(connection, tx, "SELECT secret_hash FROM bindings WHERE userid = @userid", ct, ("@userid", userId));
        return string.Equals(bound, secretHash, StringComparison.Ordinal) ? BindingOutcome.Bound : BindingOutcome.Forbidden;
    }, ct);

    public Task<bool> IsBoundAsync(string userId, CancellationToken ct) => db.ReadAsync(async connection =>
        await Sql.ScalarAsync(connection, null, "SELECT 1 FROM bindings WHERE userid = @userid", ct, ("@userid", userId)) is not null, ct);

    /// <summary>
    /// Frees a user ID from the install it is bound to (another install took it first), so the
    /// next registration carrying an install's hash binds it again, never a claim's post: the
    /// owner's app registers when its next claim is refused. The claims stay as they are.
    /// Audited; false when it was not bound.
    /// </summary>
    public Task<bool> ReleaseAsync(string userId, string actor, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var released = await Sql.ExecuteAsync(connection, tx, "DELETE FROM bindings WHERE userid = @userid", ct, ("@userid", userId)) == 1;
        if (released)
        {
            await Sql.ExecuteAsync(connection, tx, "UPDATE users SET first_claim_binds = 0 WHERE userid = @userid", ct, ("@userid", userId));
            await AuditLog.AppendAsync(db, connection, tx, time.GetUtcNow().UtcDateTime, actor, "user ID binding", userId, "bound to an install", "released", ct);
        }

        return released;
    }, ct);

    /// <summary>
    /// Every user ID that registered or claimed, in user ID order after <paramref name="after"/>,
    /// with when it registered (null: it only claimed) and its claims counted. Each side reads its
    /// own index only as far as one page, so a page costs the same however many users there are.
    /// </summary>
    public Task<IReadOnlyList<UserRow>> UsersAsync(string? after, string? search, int limit, CancellationToken ct) => db.ReadAsync<IReadOnlyList<UserRow>>(async connection =>
    {
        var where = string.IsNullOrWhiteSpace(search) ? "userid > @after" : "userid = @search";
        var n = Math.Clamp(limit, 1, 500);
        await using var command = Sql.Command(connection, null, $"""
            SELECT k.userid, u.first_seen,
                   (SELECT COUNT(*) FROM claims c WHERE c.userid = k.userid),
                   (SELECT COUNT(*) FROM claims c WHERE c.userid = k.userid AND c.status = 'pending'),
                   EXISTS (SELECT 1 FROM bindings b WHERE b.userid = k.userid)
            FROM (
                SELECT userid FROM (SELECT userid FROM users WHERE {where} ORDER BY userid LIMIT {n}) AS r
                UNION
                SELECT userid FROM (SELECT DISTINCT userid FROM claims WHERE {where} ORDER BY userid LIMIT {n}) AS c
            ) AS k LEFT JOIN users u ON u.userid = k.userid
            ORDER BY k.userid LIMIT {n}
            """, ("@after", after ?? ""), ("@search", search?.Trim() ?? ""));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var rows = new List<UserRow>();
        while (await reader.ReadAsync(ct))
        {
            rows.Add(new UserRow(reader.GetString(0), reader.IsDBNull(1) ? null : db.ReadTime(reader, 1), Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture),
                Convert.ToInt64(reader.GetValue(3), CultureInfo.InvariantCulture), Convert.ToBoolean(reader.GetValue(4), CultureInfo.InvariantCulture)));
        }

        return rows;
    }, ct);

    /// <summary>
    /// The pending claims counted per reward (name and price) and per period of arrival: period i
    /// holds those received at or after <paramref name="periodStartsUtc"/>[i] (newest first, each
    /// on a quarter hour) and not in an earlier period, the last those received before them all.
    /// With <paramref name="lateBeforeUtc"/>, also how many arrived before it. It reads the counts
    /// kept with every post and decision, and of the claims only one quarter hour's, so it costs
    /// the same however many claims wait.
    /// </summary>
    public Task<PendingSummary> PendingSummaryAsync(IReadOnlyList<DateTime> periodStartsUtc, DateTime? lateBeforeUtc, CancellationToken ct) => db.ReadAsync(async connection =>
    {
        var rows = new List<(DateTime Period, string Title, int Price, long Count)>();
        await using (var command = Sql.Command(connection, null, "SELECT period, title, price, count FROM pending_counts WHERE count > 0"))
        {
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                rows.Add((db.ReadTime(reader, 0), reader.GetString(1), reader.GetInt32(2), Convert.ToInt64(reader.GetValue(3), CultureInfo.InvariantCulture)));
            }
        }

        // a quarter hour lies wholly in one local day in every zone there is (their offsets are whole quarters)
        var groups = rows
            .GroupBy(r => (Period: PeriodOf(r.Period, periodStartsUtc), r.Title, r.Price))
            .Select(g => new PendingGroup(g.Key.Period, g.Key.Title, g.Key.Price, g.Sum(r => r.Count)))
            .ToList();
        long late = 0;
        if (lateBeforeUtc is { } before)
        {
            // whole quarters before the line from the counts; the one it cuts through from the claims themselves
            var cut = QuarterOf(before);
            late = rows.Where(r => r.Period < cut).Sum(r => r.Count) + Convert.ToInt64(await Sql.ScalarAsync(connection, null,
                "SELECT COUNT(*) FROM claims WHERE received_at >= @from AND received_at < @before AND status = 'pending'", ct,
                ("@from", db.TimeValue(cut)), ("@before", db.TimeValue(before))), CultureInfo.InvariantCulture);
        }

        return new PendingSummary(groups, late);
    }, ct);

    /// <summary>The quarter hour (UTC) a time falls in: the key the pending claims are counted by.</summary>
    public static DateTime QuarterOf(DateTime utc)
    {
        var at = utc.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(utc, DateTimeKind.Utc) : utc.ToUniversalTime();
        return new DateTime(at.Ticks - at.Ticks % TimeSpan.FromMinutes(15).Ticks, DateTimeKind.Utc);
    }

    private static int PeriodOf(DateTime quarter, IReadOnlyList<DateTime> periodStartsUtc)
    {
        for (var i = 0; i < periodStartsUtc.Count; i++)
        {
            if (quarter >= periodStartsUtc[i])
            {
                return i;
            }
        }

        return periodStartsUtc.Count;
    }

    private async Task CountPendingAsync(DbConnection connection, DbTransaction tx, DateTime receivedAt, string title, int price, int by, CancellationToken ct)
    {
        var key = new (string, object?)[] { ("@period", db.TimeValue(QuarterOf(receivedAt))), ("@title", title), ("@price", price), ("@by", by) };
        await Sql.ExecuteAsync(connection, tx, """
            INSERT INTO pending_counts (period, title, price, count) VALUES (@period, @title, @price, @by)
            ON CONFLICT (period, title, price) DO UPDATE SET count = pending_counts.count + @by
            """, ct, key);
        await Sql.ExecuteAsync(connection, tx, "DELETE FROM pending_counts WHERE period = @period AND title = @title AND price = @price AND count <= 0", ct, key);
    }

    /// <summary>Every claim the query finds from its paging key on (null: the newest), page after page: the queue's export.</summary>
    public async IAsyncEnumerable<StoredClaim> AllAsync(ClaimQuery query, [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken ct)
    {
        var next = query with { Limit = 500 };
        while (true)
        {
            var page = await QueueAsync(next, ct);
            foreach (var claim in page.Claims)
            {
                yield return claim;
            }

            if (page.NextBefore is not { } before)
            {
                yield break;
            }

            next = next with { Before = before };
        }
    }

    /// <summary>Now, by the registry's clock (real time: the clock override moves the app's gates, not the claims' ages).</summary>
    public DateTime UtcNow => time.GetUtcNow().UtcDateTime;

    public Task<long> CountAsync(CancellationToken ct) => db.ReadAsync(async connection =>
        Convert.ToInt64(await Sql.ScalarAsync(connection, null, "SELECT COUNT(*) FROM claims", ct), CultureInfo.InvariantCulture), ct);

    private async Task<IReadOnlyList<StoredClaim>> ReadClaimsAsync(DbConnection connection, string text, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var command = Sql.Command(connection, null, text, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var claims = new List<StoredClaim>();
        while (await reader.ReadAsync(ct))
        {
            ClaimStatuses.TryParse(reader.GetString(9), out var status);
            claims.Add(new StoredClaim(
                reader.GetInt64(0),
                reader.GetString(1),
                reader.GetString(2),
                reader.GetString(3),
                reader.GetInt32(4),
                reader.GetString(5),
                reader.GetInt32(6),
                reader.GetString(7),
                db.ReadTime(reader, 8),
                status,
                reader.IsDBNull(10) ? null : db.ReadTime(reader, 10),
                Sql.NullableString(reader, 11),
                Sql.NullableString(reader, 12))
            {
                PayoutEmail = Sql.NullableString(reader, 13),
                PayoutMethod = Sql.NullableString(reader, 14),
                PayoutRef = Sql.NullableString(reader, 15),
                InternalNote = Sql.NullableString(reader, 16),
            });
        }

        return claims;
    }
}
