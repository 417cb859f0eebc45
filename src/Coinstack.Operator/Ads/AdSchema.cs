/*
 * Holds the SQL that creates the ad tables and, as a later step, the rollup counts, each written
 * once for SQLite and once for PostgreSQL. Both dialects declare the same tables, column names and
 * keys, so statements elsewhere can serve both, and a column changed in one must change in the
 * other. The table step has to run before the rollup step, which reads ad_events and
 * ad_impressions and drops two indexes made by the first. Detail rows live in those two tables;
 * ad_rollup condenses them into counts that AdFigures reads.
 */
namespace Coinstack.Operator.Ads;

/// <summary>
/// The registry's third schema step: campaigns, creatives, the impressions served and their
/// beacons, counters of requests and refused beacons, verified completes per user ID, and the
/// ad server's own state (the beacon key). Days are UTC dates written yyyy-MM-dd on both
/// databases; each beacon row carries its impression's campaign, creative and user ID so the
/// figures and the caps read one table.
/// </summary>
internal static class AdSchema
{
    /// <summary>
    /// The key of ad_events allows one row per impression and event, so a second "start" for the
    /// same impression conflicts instead of counting twice. AUTOINCREMENT keeps a deleted
    /// campaign's id from being reused, which matters because impressions and events carry
    /// campaign_id without a foreign key. The partial index ad_views_by_user serves only queries
    /// that also ask for event = 'impression', and that literal must equal AdEvents.Impression. A
    /// daily_cap, frequency_minutes or budget of 0 means no limit, and a null userid means the
    /// request named no user.
    /// </summary>
    public const string Sqlite = """
        CREATE TABLE ad_campaigns (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL,
            placements TEXT NOT NULL,
            weight INTEGER NOT NULL,
            starts_on TEXT,
            ends_on TEXT,
            daily_cap INTEGER NOT NULL DEFAULT 0,
            frequency_minutes INTEGER NOT NULL DEFAULT 0,
            budget INTEGER NOT NULL DEFAULT 0,
            landing_url TEXT,
            paused INTEGER NOT NULL DEFAULT 0,
            impressions INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL
        );
        CREATE TABLE ad_creatives (
            id TEXT PRIMARY KEY NOT NULL,
            campaign_id INTEGER NOT NULL REFERENCES ad_campaigns (id),
            file_name TEXT NOT NULL,
            container TEXT NOT NULL,
            video_codec TEXT NOT NULL,
            audio_codec TEXT,
            codecs TEXT NOT NULL,
            width INTEGER NOT NULL,
            height INTEGER NOT NULL,
            duration_ms INTEGER NOT NULL,
            bitrate_kbps INTEGER NOT NULL,
            bytes INTEGER NOT NULL,
            sha256 TEXT NOT NULL,
            uploaded_at TEXT NOT NULL,
            uploaded_by TEXT NOT NULL
        );
        CREATE INDEX ad_creatives_by_campaign ON ad_creatives (campaign_id);
        CREATE TABLE ad_impressions (
            id TEXT PRIMARY KEY NOT NULL,
            campaign_id INTEGER NOT NULL,
            creative_id TEXT NOT NULL,
            placement TEXT NOT NULL,
            userid TEXT,
            gid TEXT,
            served_at TEXT NOT NULL,
            day TEXT NOT NULL
        );
        CREATE INDEX ad_impressions_by_day ON ad_impressions (day);
        CREATE TABLE ad_events (
            impression_id TEXT NOT NULL,
            event TEXT NOT NULL,
            code INTEGER,
            at TEXT NOT NULL,
            day TEXT NOT NULL,
            campaign_id INTEGER NOT NULL,
            creative_id TEXT NOT NULL,
            userid TEXT,
            PRIMARY KEY (impression_id, event)
        );
        CREATE INDEX ad_events_by_day ON ad_events (day);
        CREATE INDEX ad_views_by_user ON ad_events (userid, at) WHERE event = 'impression';
        CREATE TABLE ad_counters (
            day TEXT NOT NULL,
            name TEXT NOT NULL,
            campaign_id INTEGER NOT NULL,
            creative_id TEXT NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (day, name, campaign_id, creative_id)
        );
        CREATE TABLE ad_verified (
            userid TEXT PRIMARY KEY NOT NULL,
            completes INTEGER NOT NULL
        );
        CREATE TABLE ad_state (
            key TEXT PRIMARY KEY NOT NULL,
            value TEXT NOT NULL
        );
        """;

    /// <summary>
    /// Ids, budgets, byte sizes and counts are bigint here, because a PostgreSQL integer has 32
    /// bits where SQLite's holds 64. Moments are timestamptz, but day, starts_on and ends_on stay
    /// text so that day comparisons work alike on both databases; paused likewise stays an integer,
    /// not a boolean. GENERATED ALWAYS refuses a plain insert that supplies its own id, so a new
    /// campaign must leave the column out.
    /// </summary>
    public const string Postgres = """
        CREATE TABLE ad_campaigns (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            name text NOT NULL,
            placements text NOT NULL,
            weight integer NOT NULL,
            starts_on text,
            ends_on text,
            daily_cap integer NOT NULL DEFAULT 0,
            frequency_minutes integer NOT NULL DEFAULT 0,
            budget bigint NOT NULL DEFAULT 0,
            landing_url text,
            paused integer NOT NULL DEFAULT 0,
            impressions bigint NOT NULL DEFAULT 0,
            created_at timestamptz NOT NULL
        );
        CREATE TABLE ad_creatives (
            id text PRIMARY KEY,
            campaign_id bigint NOT NULL REFERENCES ad_campaigns (id),
            file_name text NOT NULL,
            container text NOT NULL,
            video_codec text NOT NULL,
            audio_codec text,
            codecs text NOT NULL,
            width integer NOT NULL,
            height integer NOT NULL,
            duration_ms integer NOT NULL,
            bitrate_kbps integer NOT NULL,
            bytes bigint NOT NULL,
            sha256 text NOT NULL,
            uploaded_at timestamptz NOT NULL,
            uploaded_by text NOT NULL
        );
        CREATE INDEX ad_creatives_by_campaign ON ad_creatives (campaign_id);
        CREATE TABLE ad_impressions (
            id text PRIMARY KEY,
            campaign_id bigint NOT NULL,
            creative_id text NOT NULL,
            placement text NOT NULL,
            userid text,
            gid text,
            served_at timestamptz NOT NULL,
            day text NOT NULL
        );
        CREATE INDEX ad_impressions_by_day ON ad_impressions (day);
        CREATE TABLE ad_events (
            impression_id text NOT NULL,
            event text NOT NULL,
            code integer,
            at timestamptz NOT NULL,
            day text NOT NULL,
            campaign_id bigint NOT NULL,
            creative_id text NOT NULL,
            userid text,
            PRIMARY KEY (impression_id, event)
        );
        CREATE INDEX ad_events_by_day ON ad_events (day);
        CREATE INDEX ad_views_by_user ON ad_events (userid, at) WHERE event = 'impression';
        CREATE TABLE ad_counters (
            day text NOT NULL,
            name text NOT NULL,
            campaign_id bigint NOT NULL,
            creative_id text NOT NULL,
            n bigint NOT NULL,
            PRIMARY KEY (day, name, campaign_id, creative_id)
        );
        CREATE TABLE ad_verified (
            userid text PRIMARY KEY,
            completes bigint NOT NULL
        );
        CREATE TABLE ad_state (
            key text PRIMARY KEY,
            value text NOT NULL
        );
        """;

    /// <summary>
    /// A later step: the figures' counts (<see cref="AdRollup"/>), made from the rows already
    /// there, in place of the day indexes the figures used to walk. Every instance must run a
    /// version with this step before the counts are complete (upgrade them all at once).
    /// </summary>
    public const string SqliteRollup = """
        CREATE TABLE ad_rollup (
            day TEXT NOT NULL,
            campaign_id INTEGER NOT NULL,
            creative_id TEXT NOT NULL,
            event TEXT NOT NULL,
            code INTEGER NOT NULL,
            slot INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (day, campaign_id, creative_id, event, code, slot)
        );
        """ + Backfill + """
        DROP INDEX IF EXISTS ad_events_by_day;
        DROP INDEX IF EXISTS ad_impressions_by_day;
        """;

    /// <summary>
    /// The primary key must keep exactly the columns named in AdRollup.Upsert, since ON CONFLICT
    /// fails without a matching unique constraint. It includes slot, so one count can be spread
    /// over up to eight rows and readers have to sum them. Code cannot be null in a key, so 0
    /// stands for a beacon without one. The table comes first because the backfill inserts into it.
    /// </summary>
    public const string PostgresRollup = """
        CREATE TABLE ad_rollup (
            day text NOT NULL,
            campaign_id bigint NOT NULL,
            creative_id text NOT NULL,
            event text NOT NULL,
            code integer NOT NULL,
            slot integer NOT NULL,
            n bigint NOT NULL,
            PRIMARY KEY (day, campaign_id, creative_id, event, code, slot)
        );
        """ + Backfill + """
        DROP INDEX IF EXISTS ad_events_by_day;
        DROP INDEX IF EXISTS ad_impressions_by_day;
        """;

    /// <summary>
    /// Fills the new table from the rows already stored, in SQL that both dialects accept. Three
    /// "start" beacons of one creative on one day, with no code, become a single row with code 0,
    /// slot 0 and n 3. COALESCE is repeated in GROUP BY so that null and 0 fall into one group;
    /// grouping on the bare column could yield two rows with the same key and fail the insert. The
    /// literal 'served' must equal AdRollup.Served, by which AdFigures recognises fills. The
    /// inserts have no conflict clause, so they need an empty table and can run only once.
    /// </summary>
    private const string Backfill = """
        INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n)
            SELECT day, campaign_id, creative_id, event, COALESCE(code, 0), 0, COUNT(*) FROM ad_events GROUP BY day, campaign_id, creative_id, event, COALESCE(code, 0);
        INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n)
            SELECT day, campaign_id, creative_id, 'served', 0, 0, COUNT(*) FROM ad_impressions GROUP BY day, campaign_id, creative_id;

        """;
}
