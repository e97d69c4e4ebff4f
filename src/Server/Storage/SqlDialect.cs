using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace VorelRunner.Server.Storage;

/// <summary>
/// The little that differs between the two databases: how a connection source is made, the binary
/// and floating column types, how a pending run is claimed and how start-ups are kept from
/// migrating at once. Every other statement is the same text on both.
/// </summary>
public abstract class SqlDialect
{
    public static readonly SqlDialect Sqlite = new SqliteDialect();
    public static readonly SqlDialect Postgres = new PostgresDialect();

    public abstract string Name { get; }

    /// <summary>Fills the column-type placeholders of a migration.</summary>
    public abstract string Schema(string sql);

    public abstract DbDataSource CreateDataSource(string connectionString);

    /// <summary>
    /// Claims the oldest pending run whose lease has lapsed and returns its columns
    /// (id, player_id, replay, attempts, submitted_at).
    /// </summary>
    public abstract string ClaimSql { get; }

    /// <summary>Run first in a migration's transaction, so two instances starting together migrate one after the other.</summary>
    public abstract string MigrationLockSql { get; }

    public abstract bool IsUniqueViolation(DbException exception);

    private const string ClaimCore = """
        UPDATE runs SET lease_until = @lease_until, lease_owner = @owner, attempts = attempts + 1
        WHERE id = (SELECT id FROM runs WHERE status = 0 AND lease_until <= @now ORDER BY submitted_at, id LIMIT 1{0})
        RETURNING id, player_id, replay, attempts, submitted_at
        """;

    private sealed class SqliteDialect : SqlDialect
    {
        public override string Name => "SQLite";

        public override string ClaimSql { get; } = string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimCore, string.Empty);

        // A write transaction on SQLite already holds the database's one write lock.
        public override string MigrationLockSql => "SELECT 1";

        public override string Schema(string sql) => sql.Replace("{BLOB}", "BLOB", StringComparison.Ordinal).Replace("{REAL}", "REAL", StringComparison.Ordinal);

        public override DbDataSource CreateDataSource(string connectionString) => SqliteFactory.Instance.CreateDataSource(connectionString);

        public override bool IsUniqueViolation(DbException exception) =>
            exception is SqliteException { SqliteErrorCode: 19 };
    }

    private sealed class PostgresDialect : SqlDialect
    {
        public override string Name => "PostgreSQL";

        // Several instances claim from one table: a row another transaction holds is passed over, not waited for.
        public override string ClaimSql { get; } = string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimCore, " FOR UPDATE SKIP LOCKED");

        public override string MigrationLockSql => "SELECT pg_advisory_xact_lock(7451029)";

        public override string Schema(string sql) => sql.Replace("{BLOB}", "BYTEA", StringComparison.Ordinal).Replace("{REAL}", "DOUBLE PRECISION", StringComparison.Ordinal);

        public override DbDataSource CreateDataSource(string connectionString) => NpgsqlDataSource.Create(connectionString);

        public override bool IsUniqueViolation(DbException exception) =>
            exception is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };
    }
}
