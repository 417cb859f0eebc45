namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's schema step after the ads: sessions kept on the server, accounts that can be
/// disabled and that are found by a case-folded key, and which of them are admins. Accounts made
/// before this step were all-powerful, so they stay admins; a second account whose name differed
/// only in case keeps its own spelling as its key, so no existing row breaks the unique index.
/// </summary>
internal static class ConsoleSchema
{
    private const string Accounts = """
        ALTER TABLE operators ADD COLUMN name_key TEXT;
        ALTER TABLE operators ADD COLUMN is_admin INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE operators ADD COLUMN disabled INTEGER NOT NULL DEFAULT 0;
        UPDATE operators SET name_key = CASE
            WHEN EXISTS (SELECT 1 FROM operators o WHERE lower(o.name) = lower(operators.name) AND o.name < operators.name) THEN name
            ELSE lower(name) END;
        CREATE UNIQUE INDEX operators_by_key ON operators (name_key);
        """;

    public const string Sqlite = Accounts + """
        CREATE TABLE console_sessions (
            id TEXT PRIMARY KEY NOT NULL,
            operator TEXT NOT NULL,
            created_at TEXT NOT NULL,
            last_seen TEXT NOT NULL,
            address TEXT NOT NULL,
            user_agent TEXT NOT NULL
        );
        CREATE INDEX console_sessions_by_operator ON console_sessions (operator);
        """;

    public const string Postgres = Accounts + """
        CREATE TABLE console_sessions (
            id text PRIMARY KEY,
            operator text NOT NULL,
            created_at timestamptz NOT NULL,
            last_seen timestamptz NOT NULL,
            address text NOT NULL,
            user_agent text NOT NULL
        );
        CREATE INDEX console_sessions_by_operator ON console_sessions (operator);
        """;

    /// <summary>
    /// A later step: the authenticator secret of an account (sealed; one awaiting its first code
    /// apart), the last step a code was taken for, so no code signs in twice, and the hashes of the
    /// account's recovery codes.
    /// </summary>
    public const string SqliteSecondFactor = """
        ALTER TABLE operators ADD COLUMN totp_secret TEXT;
        ALTER TABLE operators ADD COLUMN totp_pending TEXT;
        ALTER TABLE operators ADD COLUMN totp_last_step INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE console_recovery_codes (
            operator TEXT NOT NULL,
            code_hash TEXT NOT NULL,
            used_at TEXT,
            PRIMARY KEY (operator, code_hash)
        );
        """;

    public const string PostgresSecondFactor = """
        ALTER TABLE operators ADD COLUMN totp_secret text;
        ALTER TABLE operators ADD COLUMN totp_pending text;
        ALTER TABLE operators ADD COLUMN totp_last_step bigint NOT NULL DEFAULT 0;
        CREATE TABLE console_recovery_codes (
            operator text NOT NULL,
            code_hash text NOT NULL,
            used_at timestamptz,
            PRIMARY KEY (operator, code_hash)
        );
        """;

    /// <summary>
    /// A later step: the sign-in throttle's tries of the last minute, shared by every instance on
    /// the database, and the one row whose lock makes taking a try one step for all of them.
    /// </summary>
    public const string SqliteThrottle = """
        CREATE TABLE console_login_tries (
            id TEXT PRIMARY KEY NOT NULL,
            account TEXT NOT NULL,
            address TEXT NOT NULL,
            at TEXT NOT NULL
        );
        CREATE INDEX console_login_tries_by_address ON console_login_tries (address, at);
        CREATE INDEX console_login_tries_by_account ON console_login_tries (account, at);
        CREATE TABLE console_login_gate (id INTEGER PRIMARY KEY NOT NULL, n INTEGER NOT NULL);
        INSERT INTO console_login_gate (id, n) VALUES (1, 0);
        """;

    public const string PostgresThrottle = """
        CREATE TABLE console_login_tries (
            id text PRIMARY KEY,
            account text NOT NULL,
            address text NOT NULL,
            at timestamptz NOT NULL
        );
        CREATE INDEX console_login_tries_by_address ON console_login_tries (address, at);
        CREATE INDEX console_login_tries_by_account ON console_login_tries (account, at);
        CREATE TABLE console_login_gate (id integer PRIMARY KEY, n bigint NOT NULL);
        INSERT INTO console_login_gate (id, n) VALUES (1, 0);
        """;
}
