/*
 * Holds the tables for players, their submitted runs and the ranked entries as SQL text. The text
 * is not runnable as it stands: SqlDialect.Schema must first replace {BLOB} and {REAL}. A run row
 * doubles as a work-queue item, which SqlDialect.ClaimSql leases through status, lease_until and
 * attempts.
 */
namespace VorelRunner.Server.Storage;

/// <summary>
/// The schema, one numbered step at a time. A step is never edited once released: a change is a new
/// step. Column types in braces are filled in per database. Static.
/// </summary>
public static class Migrations
{
    public static IReadOnlyList<(int Version, string Sql)> Steps { get; } =
    [
        (1, """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_hash {BLOB} NOT NULL,
                created_at BIGINT NOT NULL
            );
            CREATE TABLE runs (
                id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                replay_hash TEXT NOT NULL UNIQUE,
                replay {BLOB} NOT NULL,
                board TEXT NOT NULL,
                status INTEGER NOT NULL,
                reason TEXT,
                stray_frame INTEGER,
                distance {REAL},
                coins INTEGER,
                submitted_at BIGINT NOT NULL,
                lease_until BIGINT NOT NULL,
                lease_owner TEXT,
                attempts INTEGER NOT NULL,
                finished_at BIGINT
            );
            CREATE INDEX runs_pending ON runs (status, lease_until, submitted_at);
            CREATE INDEX runs_by_player ON runs (player_id, status, finished_at);
            CREATE TABLE entries (
                board TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                run_id TEXT NOT NULL REFERENCES runs (id),
                distance {REAL} NOT NULL,
                coins INTEGER NOT NULL,
                levels TEXT NOT NULL,
                run_date TEXT NOT NULL,
                achieved_at BIGINT NOT NULL,
                PRIMARY KEY (board, player_id)
            );
            CREATE INDEX entries_rank ON entries (board, distance DESC, achieved_at, player_id);
            """),
    ];
}
