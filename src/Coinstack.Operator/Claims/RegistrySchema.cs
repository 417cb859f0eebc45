namespace Coinstack.Operator.Claims;

/// <summary>
/// The registry's second schema step: claims and the installs they are bound to, the console's
/// accounts, settings and cookie keys, and the audit log, which the database itself keeps
/// append-only. Claims are paged newest first by their sequence number, so every list the
/// console shows walks an index.
/// </summary>
internal static class RegistrySchema
{
    /// <summary>
    /// AUTOINCREMENT keeps seq rising and never hands out a deleted row's number again, so
    /// newest-first order by seq holds. Each claims index puts its filter column before seq: the
    /// claims of one user, status or code can be read in seq order without a sort. The default
    /// 'pending' has to stay the name ClaimStatuses gives for Pending. RAISE(ABORT) undoes the
    /// offending statement and hands its message to the caller as an error.
    /// </summary>
    public const string SqliteClaimsAndConsole = """
        CREATE TABLE bindings (
            userid TEXT PRIMARY KEY NOT NULL,
            secret_hash TEXT NOT NULL,
            bound_at TEXT NOT NULL
        );
        CREATE TABLE claims (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            claim_id TEXT NOT NULL UNIQUE,
            userid TEXT NOT NULL,
            secret_hash TEXT NOT NULL,
            title TEXT NOT NULL,
            price INTEGER NOT NULL,
            code TEXT NOT NULL,
            watched INTEGER NOT NULL,
            local_time TEXT NOT NULL,
            received_at TEXT NOT NULL,
            status TEXT NOT NULL DEFAULT 'pending',
            decided_at TEXT,
            decided_by TEXT,
            note TEXT
        );
        CREATE INDEX claims_by_user ON claims (userid, seq);
        CREATE INDEX claims_by_status ON claims (status, seq);
        CREATE INDEX claims_by_code ON claims (code, seq);
        CREATE TABLE audit (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            at TEXT NOT NULL,
            actor TEXT NOT NULL,
            action TEXT NOT NULL,
            subject TEXT NOT NULL,
            before TEXT,
            after TEXT
        );
        CREATE TRIGGER audit_no_update BEFORE UPDATE ON audit BEGIN SELECT RAISE(ABORT, 'the audit log is append-only'); END;
        CREATE TRIGGER audit_no_delete BEFORE DELETE ON audit BEGIN SELECT RAISE(ABORT, 'the audit log is append-only'); END;
        CREATE TABLE operators (
            name TEXT PRIMARY KEY NOT NULL,
            password_hash TEXT NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE TABLE console_settings (
            key TEXT PRIMARY KEY NOT NULL,
            value TEXT NOT NULL
        );
        CREATE TABLE console_keys (
            name TEXT PRIMARY KEY NOT NULL,
            xml TEXT NOT NULL
        );
        """;

    /// <summary>A later step: where a claim is to be paid, how it was paid, and the operators' internal note.</summary>
    public const string SqlitePayouts = """
        ALTER TABLE claims ADD COLUMN payout_email TEXT;
        ALTER TABLE claims ADD COLUMN payout_method TEXT;
        ALTER TABLE claims ADD COLUMN payout_ref TEXT;
        ALTER TABLE claims ADD COLUMN internal_note TEXT;
        """;

    public const string PostgresPayouts = """
        ALTER TABLE claims ADD COLUMN payout_email text;
        ALTER TABLE claims ADD COLUMN payout_method text;
        ALTER TABLE claims ADD COLUMN payout_ref text;
        ALTER TABLE claims ADD COLUMN internal_note text;
        """;

    /// <summary>
    /// A later step: user IDs bound to their install at registration. IDs stored before it were
    /// registered without the install's hash and keep the binding by their first claim; every ID
    /// registered from now on binds only through a registration that carries the hash.
    /// </summary>
    public const string SqliteRegistrationBinding = """
        ALTER TABLE users ADD COLUMN first_claim_binds INTEGER NOT NULL DEFAULT 0;
        UPDATE users SET first_claim_binds = 1;
        """;

    public const string PostgresRegistrationBinding = """
        ALTER TABLE users ADD COLUMN first_claim_binds integer NOT NULL DEFAULT 0;
        UPDATE users SET first_claim_binds = 1;
        """;

    /// <summary>
    /// GENERATED ALWAYS makes the database number the rows; an INSERT that names its own seq is
    /// refused unless it says OVERRIDING SYSTEM VALUE. Rolled-back inserts can leave gaps, so seq
    /// gives an order and not a count. The function must be created before the trigger that runs
    /// it, and its body is a quoted string, hence the doubled quotes around the message. It raises
    /// before it would have to return a row, so it needs no RETURN.
    /// </summary>
    public const string PostgresClaimsAndConsole = """
        CREATE TABLE bindings (
            userid text PRIMARY KEY,
            secret_hash text NOT NULL,
            bound_at timestamptz NOT NULL
        );
        CREATE TABLE claims (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            claim_id text NOT NULL UNIQUE,
            userid text NOT NULL,
            secret_hash text NOT NULL,
            title text NOT NULL,
            price integer NOT NULL,
            code text NOT NULL,
            watched integer NOT NULL,
            local_time text NOT NULL,
            received_at timestamptz NOT NULL,
            status text NOT NULL DEFAULT 'pending',
            decided_at timestamptz,
            decided_by text,
            note text
        );
        CREATE INDEX claims_by_user ON claims (userid, seq);
        CREATE INDEX claims_by_status ON claims (status, seq);
        CREATE INDEX claims_by_code ON claims (code, seq);
        CREATE TABLE audit (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            at timestamptz NOT NULL,
            actor text NOT NULL,
            action text NOT NULL,
            subject text NOT NULL,
            before text,
            after text
        );
        CREATE FUNCTION coinstack_audit_append_only() RETURNS trigger LANGUAGE plpgsql AS
            'BEGIN RAISE EXCEPTION ''the audit log is append-only''; END';
        CREATE TRIGGER audit_append_only BEFORE UPDATE OR DELETE ON audit
            FOR EACH ROW EXECUTE FUNCTION coinstack_audit_append_only();
        CREATE TABLE operators (
            name text PRIMARY KEY,
            password_hash text NOT NULL,
            created_at timestamptz NOT NULL
        );
        CREATE TABLE console_settings (
            key text PRIMARY KEY,
            value text NOT NULL
        );
        CREATE TABLE console_keys (
            name text PRIMARY KEY,
            xml text NOT NULL
        );
        """;

    /// <summary>
    /// A later step, for the console's queue: each code's search form (<see cref="ClaimCodes.SearchKey"/>),
    /// indexed, so a look-alike search walks an index; the pending claims counted per quarter hour
    /// of arrival (UTC) and reward, kept with every post and decision, so the queue's totals read a
    /// few rows however long the queue; and arrivals indexed, for the claims waiting past a service level.
    /// </summary>
    public const string SqliteQueueWork =
        "ALTER TABLE claims ADD COLUMN code_key TEXT;\n"
        + "UPDATE claims SET code_key = " + ClaimCodes.SearchKeySql + ";\n"
        + "CREATE INDEX claims_by_code_key ON claims (code_key, seq);\n"
        + "CREATE INDEX claims_by_arrival ON claims (received_at);\n"
        + """
        CREATE TABLE pending_counts (
            period TEXT NOT NULL,
            title TEXT NOT NULL,
            price INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (period, title, price)
        );
        INSERT INTO pending_counts (period, title, price, count)
            SELECT substr(received_at, 1, 14) || printf('%02d', (CAST(substr(received_at, 15, 2) AS INTEGER) / 15) * 15) || ':00.0000000Z', title, price, COUNT(*)
            FROM claims WHERE status = 'pending' GROUP BY 1, 2, 3;

        """;

    public const string PostgresQueueWork =
        "ALTER TABLE claims ADD COLUMN code_key text;\n"
        + "UPDATE claims SET code_key = " + ClaimCodes.SearchKeySql + ";\n"
        + "CREATE INDEX claims_by_code_key ON claims (code_key, seq);\n"
        + "CREATE INDEX claims_by_arrival ON claims (received_at);\n"
        + """
        CREATE TABLE pending_counts (
            period timestamptz NOT NULL,
            title text NOT NULL,
            price integer NOT NULL,
            count bigint NOT NULL,
            PRIMARY KEY (period, title, price)
        );
        INSERT INTO pending_counts (period, title, price, count)
            SELECT date_bin('15 minutes', received_at, TIMESTAMPTZ '2000-01-01 00:00:00+00'), title, price, COUNT(*)
            FROM claims WHERE status = 'pending' GROUP BY 1, 2, 3;

        """;
}
