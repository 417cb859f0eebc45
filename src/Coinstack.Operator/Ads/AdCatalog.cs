/*
 * Reads and changes the campaign and creative rows, for the console and for the ad decisions.
 * Console reads query the registry on each call, while ActiveAsync answers from a cached snapshot
 * that LoadAsync fills. Every change goes through ChangeAsync, which runs its work in one write
 * transaction, audit entry included, and then clears that snapshot. The row readers take columns
 * by position, so the two column lists, the readers and the creative insert have to be changed
 * together.
 */
using System.Data.Common;
using System.Globalization;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The campaigns and their creatives in the registry. Every change made in the console is
/// written to the audit log in the same commit, and clears this instance's copy for the ad
/// decisions once committed.
/// </summary>
public sealed class AdCatalog(IRegistryDatabase db, TimeProvider time)
{
    /// <summary>How long a decision may pick from campaigns read before (another instance's change takes this long to be seen).</summary>
    public static readonly TimeSpan CacheLifetime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// ReadCampaignsAsync reads these by position, from id at 0 to impressions at 11. Put a new
    /// column at the end, or every later ordinal there shifts.
    /// </summary>
    private const string CampaignColumns = "id, name, placements, weight, starts_on, ends_on, daily_cap, frequency_minutes, budget, landing_url, paused, impressions";
    /// <summary>
    /// The order serves twice: ReadCreativesAsync reads positions 0 to 14 from it, and
    /// InsertCreativeAsync lists its VALUES to match.
    /// </summary>
    private const string CreativeColumns = "id, campaign_id, file_name, container, video_codec, audio_codec, codecs, width, height, duration_ms, bitrate_kbps, bytes, sha256, uploaded_at, uploaded_by";

    /// <summary>
    /// A field initializer cannot use instance members, which is why LoadAsync is static and gets
    /// the database as an argument.
    /// </summary>
    private readonly CatalogCache _cache = new(ct => LoadAsync(db, ct), time, CacheLifetime);

    /// <summary>The campaigns and creatives as the decisions see them: read at most once a <see cref="CacheLifetime"/> on this instance.</summary>
    public ValueTask<CatalogSnapshot> ActiveAsync(CancellationToken ct) => _cache.GetAsync(ct);

    /// <summary>Views this instance committed, added to its copy so a budget reached here is in force at the next decision.</summary>
    public void Spent(IReadOnlyDictionary<long, long> viewsByCampaign) => _cache.Spent(viewsByCampaign);

    /// <summary>
    /// Bypasses the cached snapshot, so the console page drawn after a change reads the committed
    /// rows.
    /// </summary>
    public Task<IReadOnlyList<AdCampaign>> CampaignsAsync(CancellationToken ct) => db.ReadAsync(connection =>
        ReadCampaignsAsync(connection, null, $"SELECT {CampaignColumns} FROM ad_campaigns ORDER BY id", ct), ct);

    /// <summary>
    /// Null when no row has this id.
    /// </summary>
    public Task<AdCampaign?> CampaignAsync(long id, CancellationToken ct) => db.ReadAsync(async connection =>
        (await ReadCampaignsAsync(connection, null, $"SELECT {CampaignColumns} FROM ad_campaigns WHERE id = @id", ct, ("@id", id))).FirstOrDefault(), ct);

    /// <summary>
    /// The id breaks ties between creatives uploaded at the same moment, so the order stays the
    /// same from one read to the next.
    /// </summary>
    public Task<IReadOnlyList<AdCreative>> CreativesAsync(CancellationToken ct) => db.ReadAsync(connection =>
        ReadCreativesAsync(db, connection, $"SELECT {CreativeColumns} FROM ad_creatives ORDER BY uploaded_at, id", ct), ct);

    public Task<AdCreative?> CreativeAsync(string id, CancellationToken ct) => db.ReadAsync(async connection =>
        (await ReadCreativesAsync(db, connection, $"SELECT {CreativeColumns} FROM ad_creatives WHERE id = @id", ct, ("@id", id))).FirstOrDefault(), ct);

    /// <summary>
    /// The insert comes before the audit entry because the entry's subject needs the id the
    /// database hands out. The entry's earlier value is null, as there was no campaign before.
    /// </summary>
    public Task<long> CreateCampaignAsync(CampaignDraft draft, string actor, CancellationToken ct) => ChangeAsync(async (connection, tx) =>
    {
        // Taken once, so the row's created_at and its audit entry carry the same time.
        var at = time.GetUtcNow().UtcDateTime;
        var id = await InsertCampaignAsync(connection, tx, draft, at, ct);
        await AuditLog.AppendAsync(db, connection, tx, at, actor, "ad campaign", Subject(id), null, draft.Describe(), ct);
        return id;
    }, ct);

    /// <summary>Saves the console's values of a campaign; false when there is no such campaign.</summary>
    public Task<bool> UpdateCampaignAsync(long id, CampaignDraft draft, string actor, CancellationToken ct) => ChangeAsync(async (connection, tx) =>
    {
        // Read inside the transaction and ahead of the UPDATE, since the audit entry needs the
        // values that are about to be overwritten.
        var before = (await ReadCampaignsAsync(connection, tx, $"SELECT {CampaignColumns} FROM ad_campaigns WHERE id = @id", ct, ("@id", id))).FirstOrDefault();
        if (before is null)
        {
            return false;
        }

        // Leaves paused and impressions alone: pausing has its own method, and the form's draft
        // does not carry the view count.
        await Sql.ExecuteAsync(connection, tx, """
            UPDATE ad_campaigns SET name = @name, placements = @placements, weight = @weight, starts_on = @starts, ends_on = @ends,
                daily_cap = @cap, frequency_minutes = @frequency, budget = @budget, landing_url = @landing
            WHERE id = @id
            """, ct, [.. DraftParameters(draft), ("@id", id)]);
        // Old and new values are compared as their described text, so saving an unchanged form
        // still returns true but adds no audit entry. A field has to appear in Describe for its
        // change to be logged.
        var was = CampaignDraft.Of(before).Describe();
        if (was != draft.Describe())
        {
            await AuditLog.AppendAsync(db, connection, tx, time.GetUtcNow().UtcDateTime, actor, "ad campaign", Subject(id), was, draft.Describe(), ct);
        }

        return true;
    }, ct);

    public Task<bool> SetPausedAsync(long id, bool paused, string actor, CancellationToken ct) => ChangeAsync(async (connection, tx) =>
    {
        var changed = await Sql.ExecuteAsync(connection, tx, "UPDATE ad_campaigns SET paused = @paused WHERE id = @id AND paused <> @paused", ct, ("@paused", paused ? 1 : 0), ("@id", id)) == 1;
        if (changed)
        {
            // The earlier state needs no read: the UPDATE matched only a row in the opposite
            // state.
            await AuditLog.AppendAsync(db, connection, tx, time.GetUtcNow().UtcDateTime, actor, "ad campaign", Subject(id), paused ? "running" : "paused", paused ? "paused" : "running", ct);
        }

        return changed;
    }, ct);

    /// <summary>
    /// False when the campaign does not exist, in which case neither the creative nor an audit
    /// entry is written.
    /// </summary>
    public Task<bool> AddCreativeAsync(AdCreative creative, string actor, CancellationToken ct) => ChangeAsync(async (connection, tx) =>
    {
        if (await Sql.ScalarAsync(connection, tx, "SELECT 1 FROM ad_campaigns WHERE id = @id", ct, ("@id", creative.CampaignId)) is null)
        {
            return false;
        }

        await InsertCreativeAsync(connection, tx, creative, ct);
        // Uses the creative's own upload time, so the row and its audit entry agree.
        await AuditLog.AppendAsync(db, connection, tx, creative.UploadedAt, actor, "ad creative", creative.Id, null, $"{creative.FileName} for {Subject(creative.CampaignId)}: {Describe(creative)}", ct);
        return true;
    }, ct);

    /// <summary>
    /// Only the presence of the marker row counts; the time stored as its value is not looked at.
    /// </summary>
    public Task<bool> IsSeededAsync(CancellationToken ct) => db.ReadAsync(async connection =>
        await Sql.ScalarAsync(connection, null, "SELECT 1 FROM ad_state WHERE key = 'seeded'", ct) is not null, ct);

    /// <summary>
    /// Makes the house campaign with its creative, once per registry whichever instance comes
    /// first; false when it was made before (and may since have been changed or paused).
    /// </summary>
    public Task<bool> SeedAsync(CampaignDraft draft, Func<long, AdCreative> creative, CancellationToken ct) => ChangeAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        // The marker row decides who seeds: the insert reports 1 row to the first caller and 0 to
        // a later one, which then stops. It shares the transaction with the campaign and creative
        // below, so all three are committed together.
        var first = await Sql.ExecuteAsync(connection, tx, "INSERT INTO ad_state (key, value) VALUES ('seeded', @at) ON CONFLICT (key) DO NOTHING", ct,
            ("@at", at.ToString("O", CultureInfo.InvariantCulture))) == 1;
        if (!first)
        {
            return false;
        }

        var id = await InsertCampaignAsync(connection, tx, draft, at, ct);
        // The creative comes from a function because it must carry the campaign id, which exists
        // only after the insert above.
        var made = creative(id);
        await InsertCreativeAsync(connection, tx, made, ct);
        await AuditLog.AppendAsync(db, connection, tx, at, "operator", "ad campaign", Subject(id), null, draft.Describe(), ct);
        await AuditLog.AppendAsync(db, connection, tx, at, "operator", "ad creative", made.Id, null, $"{made.FileName} for {Subject(id)}: {Describe(made)}", ct);
        return true;
    }, ct);

    // the copy is cleared once the change is committed: a read between would find it unchanged
    private async Task<T> ChangeAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        // The finally clears the copy when the write throws as well. A failure can leave it open
        // whether the commit took place, and clearing needlessly costs only one more load.
        try
        {
            return await db.WriteAsync(work, ct);
        }
        finally
        {
            _cache.Clear();
        }
    }

    /// <summary>
    /// Loads both lists through one ReadAsync call, so a snapshot comes from a single connection.
    /// </summary>
    private static Task<CatalogSnapshot> LoadAsync(IRegistryDatabase db, CancellationToken ct) => db.ReadAsync(async connection => new CatalogSnapshot(
        await ReadCampaignsAsync(connection, null, $"SELECT {CampaignColumns} FROM ad_campaigns ORDER BY id", ct),
        await ReadCreativesAsync(db, connection, $"SELECT {CreativeColumns} FROM ad_creatives ORDER BY uploaded_at, id", ct)), ct);

    /// <summary>
    /// Gives "campaign 12" for id 12, the form in which audit entries name a campaign.
    /// </summary>
    public static string Subject(long campaignId) => "campaign " + campaignId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the audit text the same on every machine. A duration of 15040 ms
    /// is written as "15.04 s" and 30000 ms as "30 s".
    /// </summary>
    public static string Describe(AdCreative c) => string.Create(CultureInfo.InvariantCulture,
        $"{c.Container} {c.Codecs}, {c.Width}x{c.Height}, {c.DurationMs / 1000.0:0.###} s, {c.BitrateKbps} kbit/s, {c.Bytes} bytes");

    private async Task<long> InsertCampaignAsync(DbConnection connection, DbTransaction tx, CampaignDraft draft, DateTime at, CancellationToken ct)
    {
        // The statement does not name paused or impressions, so a new campaign starts with the
        // defaults of those columns.
        var id = await Sql.ScalarAsync(connection, tx, """
            INSERT INTO ad_campaigns (name, placements, weight, starts_on, ends_on, daily_cap, frequency_minutes, budget, landing_url, created_at)
            VALUES (@name, @placements, @weight, @starts, @ends, @cap, @frequency, @budget, @landing, @at) RETURNING id
            """, ct, [.. DraftParameters(draft), ("@at", db.TimeValue(at))]);
        // Convert accepts whichever integer type the provider boxes the returned id in, where a
        // direct cast to long would demand exactly that type.
        return Convert.ToInt64(id, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The 15 values stand in the order of CreativeColumns, which supplies the column names; a
    /// column added there needs its value at the same place here.
    /// </summary>
    private async Task InsertCreativeAsync(DbConnection connection, DbTransaction tx, AdCreative c, CancellationToken ct) =>
        await Sql.ExecuteAsync(connection, tx, $"""
            INSERT INTO ad_creatives ({CreativeColumns})
            VALUES (@id, @campaign, @file, @container, @video, @audio, @codecs, @width, @height, @duration, @bitrate, @bytes, @sha, @at, @by)
            """, ct,
            ("@id", c.Id), ("@campaign", c.CampaignId), ("@file", c.FileName), ("@container", c.Container), ("@video", c.VideoCodec), ("@audio", c.AudioCodec),
            ("@codecs", c.Codecs), ("@width", c.Width), ("@height", c.Height), ("@duration", c.DurationMs), ("@bitrate", c.BitrateKbps), ("@bytes", c.Bytes),
            ("@sha", c.Sha256), ("@at", db.TimeValue(c.UploadedAt)), ("@by", c.UploadedBy));

    private static (string, object?)[] DraftParameters(CampaignDraft d) =>
    [
        ("@name", d.Name), ("@placements", Placements.Join(d.Placements)), ("@weight", d.Weight),
        ("@starts", d.StartsOn is { } s ? AdDays.Of(s) : null), ("@ends", d.EndsOn is { } e ? AdDays.Of(e) : null),
        ("@cap", d.DailyCap), ("@frequency", d.FrequencyMinutes), ("@budget", d.Budget), ("@landing", d.LandingUrl),
    ];

    /// <summary>
    /// Pass the transaction when reading inside a change and null for a plain read. The reader is
    /// disposed before this returns, which leaves the connection free for the caller's next
    /// command.
    /// </summary>
    private static async Task<IReadOnlyList<AdCampaign>> ReadCampaignsAsync(DbConnection connection, DbTransaction? tx, string text, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var command = Sql.Command(connection, tx, text, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var campaigns = new List<AdCampaign>();
        while (await reader.ReadAsync(ct))
        {
            // Ordinals follow CampaignColumns. A null day stays null, and paused is stored as an
            // integer where 0 means running.
            campaigns.Add(new AdCampaign(
                reader.GetInt64(0), reader.GetString(1), Placements.Split(reader.GetString(2)), reader.GetInt32(3),
                AdDays.Parse(Sql.NullableString(reader, 4)), AdDays.Parse(Sql.NullableString(reader, 5)),
                reader.GetInt32(6), reader.GetInt32(7), reader.GetInt64(8), Sql.NullableString(reader, 9),
                reader.GetInt32(10) != 0, reader.GetInt64(11)));
        }

        return campaigns;
    }

    /// <summary>
    /// The database object is needed only for ReadTime, which turns the stored upload time back
    /// into a DateTime.
    /// </summary>
    private static async Task<IReadOnlyList<AdCreative>> ReadCreativesAsync(IRegistryDatabase db, DbConnection connection, string text, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var command = Sql.Command(connection, null, text, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var creatives = new List<AdCreative>();
        while (await reader.ReadAsync(ct))
        {
            // Ordinals follow CreativeColumns. The audio codec at 5 is the one column read as
            // nullable, for a video without sound.
            creatives.Add(new AdCreative(
                reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), Sql.NullableString(reader, 5),
                reader.GetString(6), reader.GetInt32(7), reader.GetInt32(8), reader.GetInt32(9), reader.GetInt32(10), reader.GetInt64(11),
                reader.GetString(12), db.ReadTime(reader, 13), reader.GetString(14)));
        }

        return creatives;
    }
}
