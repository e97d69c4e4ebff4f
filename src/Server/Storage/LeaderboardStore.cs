/*
 * Keeps players, submitted runs and board entries in a SQL database. A run starts pending (status
 * 0) in SubmitRunAsync and is leased to one owner by ClaimAsync; that owner then ends it as
 * accepted (1) or refused (2), or gives it back with ReleaseAsync. Those three calls change the
 * row only while it is pending and still carries the owner's name. AcceptAsync also maintains the
 * entries that TopAsync and AroundAsync read in pages. MigrateAsync must have run before the other
 * queries, and the private helpers work on a connection their caller has opened.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;
using VorelRunner.Online;

namespace VorelRunner.Server.Storage;

/// <summary>
/// Every read and write the server makes, on SQLite or PostgreSQL with the same statements. Each
/// write that must not half-happen is one transaction: a submission is stored before it is
/// answered, and a verdict, its run's state and the board entry it earns are committed together,
/// so a server killed at any point comes back with the boards it had. Thread-safe: every call takes
/// its own connection from the pool.
/// </summary>
public sealed class LeaderboardStore : IAsyncDisposable
{
    /// <summary>
    /// The only resource the calls share; connections are taken from it and returned to it when
    /// disposed.
    /// </summary>
    private readonly DbDataSource _source;

    public LeaderboardStore(SqlDialect dialect, string connectionString)
    {
        ArgumentNullException.ThrowIfNull(dialect);
        Dialect = dialect;
        _source = dialect.CreateDataSource(connectionString);
    }

    /// <summary>
    /// Supplies what differs between the databases: the data source, the migration lock, the schema
    /// text and the claim statement. The other statements must stay valid on both.
    /// </summary>
    public SqlDialect Dialect { get; }

    /// <summary>A store on the SQLite file <c>leaderboard.db</c> in <paramref name="dataDir"/> (made when missing).</summary>
    public static LeaderboardStore OpenSqlite(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, "leaderboard.db");
        // SQLite enforces foreign keys only on connections that switch them on, so the setting
        // belongs here, where each connection gets it. The timeout lets a writer wait up to 30
        // seconds for another's lock before it fails.
        string cs = $"Data Source={path};Foreign Keys=True;Pooling=True;Default Timeout=30";
        return new LeaderboardStore(SqlDialect.Sqlite, cs);
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>Brings the schema up to date; safe to call from several instances at once.</summary>
    public async Task MigrateAsync(long now, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // Has to precede the transaction, because SQLite cannot switch to write-ahead logging
        // inside one.
        if (Dialect == SqlDialect.Sqlite)
        {
            // Write-ahead logging: readers never wait for the writer, and a commit is one append.
            await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancel).ConfigureAwait(false);
        }

        // One transaction for the whole climb, behind a lock on PostgreSQL: two instances starting
        // together migrate one after the other, and a step that fails leaves the schema as it was.
        await using DbTransaction tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // Taken before the applied versions are read; otherwise two instances could both find a
        // step missing and both run it.
        await ExecuteAsync(connection, tx, Dialect.MigrationLockSql, cancel).ConfigureAwait(false);
        // Cannot itself be one of the steps, since the loop below needs this table to tell which
        // steps have run.
        await ExecuteAsync(connection, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", cancel).ConfigureAwait(false);
        // Steps run in the order listed, and one whose version is recorded is skipped: with 1 and
        // 2 recorded, only 3 runs. Editing a step therefore does not reach databases that already
        // have it; a change to the schema needs a new version.
        foreach ((int version, string sql) in Migrations.Steps)
        {
            object? applied = await ScalarAsync(connection, tx, "SELECT COUNT(*) FROM schema_migrations WHERE version = @v", cancel, ("v", version)).ConfigureAwait(false);
            // The boxed type of a COUNT depends on the database driver, so it is converted rather
            // than cast.
            if (Convert.ToInt64(applied, CultureInfo.InvariantCulture) == 0)
            {
                await ExecuteAsync(connection, tx, Dialect.Schema(sql), cancel).ConfigureAwait(false);
                // Written in the same transaction as the step, so a step is never applied without
                // its record or recorded without being applied.
                await ExecuteAsync(connection, tx, "INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @t)", cancel, ("v", version), ("t", now)).ConfigureAwait(false);
            }
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Stores a new player; false when the name (in any letter case) is taken.</summary>
    public async Task<bool> CreatePlayerAsync(string id, string name, byte[] tokenHash, long now, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // There is no check beforehand: the database's unique constraints decide, so of two
        // simultaneous requests for one name only one inserts its row. DO NOTHING names no column,
        // so a clash on any unique column gives 0 rows and false instead of an exception.
        int rows = await ExecuteAsync(
            connection,
            null,
            "INSERT INTO players (id, name, name_key, token_hash, created_at) VALUES (@id, @name, @key, @hash, @now) ON CONFLICT DO NOTHING",
            cancel,
            ("id", id),
            ("name", name),
            ("key", PlayerName.Key(name)),
            ("hash", tokenHash),
            ("now", now)).ConfigureAwait(false);
        return rows == 1;
    }

    /// <summary>
    /// Null when the id is unknown. A found row proves only that the id exists; the caller still
    /// has to compare the token's hash.
    /// </summary>
    public async Task<StoredPlayer?> FindPlayerAsync(string id, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT id, name, token_hash FROM players WHERE id = @id", ("id", id));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            return null;
        }

        // Columns are read by position, so this has to follow the order of the SELECT.
        return new StoredPlayer(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2));
    }

    /// <summary>
    /// Stores a submission as pending, or finds the earlier submission of the same bytes; either way
    /// the answer is committed before it returns.
    /// </summary>
    public async Task<SubmitOutcome> SubmitRunAsync(string runId, string playerId, string replayHash, byte[] replay, string board, long now, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // Inserts first and looks up only on a conflict, so two simultaneous uploads of the same
        // bytes end with one row and both callers get its id. Only a clash on replay_hash is
        // absorbed; another broken constraint throws. A lease_until of 0 leaves the run free to be
        // claimed at once.
        int rows = await ExecuteAsync(
            connection,
            null,
            """
            INSERT INTO runs (id, player_id, replay_hash, replay, board, status, submitted_at, lease_until, attempts)
            VALUES (@id, @player, @hash, @replay, @board, 0, @now, 0, 0)
            ON CONFLICT (replay_hash) DO NOTHING
            """,
            cancel,
            ("id", runId),
            ("player", playerId),
            ("hash", replayHash),
            ("replay", replay),
            ("board", board),
            ("now", now)).ConfigureAwait(false);
        if (rows == 1)
        {
            return new SubmitOutcome(runId, true, false);
        }

        await using DbCommand command = Command(connection, null, "SELECT id, player_id FROM runs WHERE replay_hash = @hash", ("hash", replayHash));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // Not expected to happen: the insert gave way to a row with this hash, and nothing in this
        // class deletes runs.
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            throw new InvalidOperationException("a submission was neither stored nor found");
        }

        string existing = reader.GetString(0);
        // Returns the earlier run's id in place of runId. The last value tells whether that run
        // belongs to someone else: when B uploads a file A has already submitted, B gets A's run
        // id and true.
        return new SubmitOutcome(existing, false, reader.GetString(1) != playerId);
    }

    /// <summary>
    /// Counts by the time of the verdict, not of the submission, and includes a verdict exactly at
    /// since. Pending runs do not count until they are refused.
    /// </summary>
    public async Task<int> CountRefusedSinceAsync(string playerId, long since, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        object? count = await ScalarAsync(
            connection,
            null,
            "SELECT COUNT(*) FROM runs WHERE player_id = @player AND status = 2 AND finished_at >= @since",
            cancel,
            ("player", playerId),
            ("since", since)).ConfigureAwait(false);
        return Convert.ToInt32(count, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null when the id is unknown. The replay's bytes are left out of the query, so asking for a
    /// status does not load them.
    /// </summary>
    public async Task<StoredRun?> GetRunAsync(string id, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT id, player_id, board, status, reason, stray_frame, distance FROM runs WHERE id = @id", ("id", id));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            return null;
        }

        // The stored number is cast straight to RunState, so the enum's values must agree with the
        // 0, 1 and 2 written in the statements here. Reason and stray frame are set only by a
        // refusal and distance only by an acceptance, hence the null checks.
        return new StoredRun(
            reader.GetString(0),
            reader.GetString(1),
            reader.GetString(2),
            (RunState)reader.GetInt32(3),
            reader.IsDBNull(4) ? null : reader.GetString(4),
            reader.IsDBNull(5) ? null : reader.GetInt32(5),
            reader.IsDBNull(6) ? null : (float)reader.GetDouble(6));
    }

    /// <summary>Claims the oldest pending run nobody holds, for <paramref name="leaseMilliseconds"/>; null when there is none.</summary>
    public async Task<ClaimedRun?> ClaimAsync(string owner, long now, long leaseMilliseconds, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        ClaimedRun? claimed = null;
        // One command both marks the run and returns it. The lease end is an absolute time: now
        // 1,000,000 with a lease of 60,000 gives 1,060,000. The block closes the reader before the
        // commit, since a connection may not commit while a reader is still open on it.
        await using (DbCommand command = Command(connection, tx, Dialect.ClaimSql, ("lease_until", now + leaseMilliseconds), ("owner", owner), ("now", now)))
        await using (DbDataReader reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            if (await reader.ReadAsync(cancel).ConfigureAwait(false))
            {
                // The owner is carried in the record because accepting, refusing and releasing
                // match it against the row.
                claimed = new ClaimedRun(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), reader.GetInt32(3), reader.GetInt64(4), owner);
            }
        }

        // Commits before returning, so the lease is visible to other verifiers and no transaction
        // stays open while the caller plays the replay.
        await tx.CommitAsync(cancel).ConfigureAwait(false);
        return claimed;
    }

    /// <summary>
    /// Records an accepted run and, when it beats the player's entry on its board (or is the first),
    /// makes it the entry; one transaction. False when the claim was lost (the lease lapsed and
    /// another verifier took the run), and then nothing is written.
    /// </summary>
    public async Task<bool> AcceptAsync(ClaimedRun run, float distance, int coins, string board, string runDate, string levels, long now, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(run);
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // The WHERE clause is the test that the claim still holds, made in the same statement as
        // the change so nothing can slip in between. It does not look at lease_until: a verifier
        // that overran its lease can still finish as long as no other has taken the run. The board
        // given here replaces the one stored at submission.
        int rows = await ExecuteAsync(
            connection,
            tx,
            "UPDATE runs SET status = 1, distance = @distance, coins = @coins, board = @board, finished_at = @now, lease_until = 0 WHERE id = @id AND lease_owner = @owner AND status = 0",
            cancel,
            ("distance", (double)distance),
            ("coins", coins),
            ("board", board),
            ("now", now),
            ("id", run.Id),
            ("owner", run.Owner)).ConfigureAwait(false);
        // No row matched, so the claim is gone and the entry below must not be written either.
        if (rows != 1)
        {
            await tx.RollbackAsync(cancel).ConfigureAwait(false);
            return false;
        }

        // An empty board name means the run is accepted without earning an entry anywhere.
        if (board.Length > 0)
        {
            // Keeps one entry for each player on each board. The comparison is strict, so an equal
            // run leaves the older entry and its earlier time: against 500, another 500 changes
            // nothing and 500.5 replaces it. Updating no row is a normal outcome, so the count is
            // ignored.
            await ExecuteAsync(
                connection,
                tx,
                """
                INSERT INTO entries (board, player_id, run_id, distance, coins, levels, run_date, achieved_at)
                VALUES (@board, @player, @run, @distance, @coins, @levels, @date, @now)
                ON CONFLICT (board, player_id) DO UPDATE SET
                    run_id = excluded.run_id, distance = excluded.distance, coins = excluded.coins,
                    levels = excluded.levels, run_date = excluded.run_date, achieved_at = excluded.achieved_at
                WHERE excluded.distance > entries.distance
                """,
                cancel,
                ("board", board),
                ("player", run.PlayerId),
                ("run", run.Id),
                ("distance", (double)distance),
                ("coins", coins),
                ("levels", levels),
                ("date", runDate),
                ("now", now)).ConfigureAwait(false);
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
        // True means the verdict was recorded, whether or not the board entry changed.
        return true;
    }

    /// <summary>Records a refused run with its reason and the frame where it strayed; false when the claim was lost.</summary>
    public async Task<bool> RefuseAsync(ClaimedRun run, string reason, int frame, long now, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(run);
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // A single statement is atomic by itself, so no transaction is opened. The same owner and
        // status test as in AcceptAsync keeps a late verifier from overwriting another's verdict.
        int rows = await ExecuteAsync(
            connection,
            null,
            "UPDATE runs SET status = 2, reason = @reason, stray_frame = @frame, finished_at = @now, lease_until = 0 WHERE id = @id AND lease_owner = @owner AND status = 0",
            cancel,
            ("reason", reason),
            ("frame", frame),
            ("now", now),
            ("id", run.Id),
            ("owner", run.Owner)).ConfigureAwait(false);
        return rows == 1;
    }

    /// <summary>Gives a claimed run back to be tried again from <paramref name="retryAt"/> (its time budget ran out).</summary>
    public async Task ReleaseAsync(ClaimedRun run, long retryAt, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(run);
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // The run stays pending, and lease_until now serves as the earliest time for the next try.
        // Clearing the owner makes a later verdict from this claim match no row. If the claim was
        // already lost nothing changes, and the caller is not told.
        await ExecuteAsync(
            connection,
            null,
            "UPDATE runs SET lease_until = @retry, lease_owner = NULL WHERE id = @id AND lease_owner = @owner AND status = 0",
            cancel,
            ("retry", retryAt),
            ("id", run.Id),
            ("owner", run.Owner)).ConfigureAwait(false);
    }

    /// <summary>The best <paramref name="top"/> entries of a board.</summary>
    public async Task<BoardPage> TopAsync(string board, int top, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        // This is the size of the whole board, not of the page; the page is shorter than top when
        // the board is.
        int total = await TotalAsync(connection, board, cancel).ConfigureAwait(false);
        List<BoardEntry> entries = await PageAsync(connection, board, 0, top, cancel).ConfigureAwait(false);
        return new BoardPage(board, total, entries);
    }

    /// <summary>
    /// <paramref name="count"/> entries around a player's, the player's in the middle where the
    /// board allows; no entries when the player is not on the board.
    /// </summary>
    public async Task<BoardPage> AroundAsync(string board, string playerId, int count, CancellationToken cancel = default)
    {
        await using DbConnection connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        int total = await TotalAsync(connection, board, cancel).ConfigureAwait(false);
        // The number of entries ahead of the player is the player's position counted from 0. The
        // comparison has to mirror the ORDER BY in PageAsync: greater distance, then earlier time,
        // then lower player id. If one changes without the other, the window no longer centres on
        // the player.
        object? ahead = await ScalarAsync(
            connection,
            null,
            """
            SELECT COUNT(*) FROM entries o, entries m
            WHERE m.board = @board AND m.player_id = @player AND o.board = @board
              AND (o.distance > m.distance
                   OR (o.distance = m.distance AND (o.achieved_at < m.achieved_at
                       OR (o.achieved_at = m.achieved_at AND o.player_id < m.player_id))))
            """,
            cancel,
            ("board", board),
            ("player", playerId)).ConfigureAwait(false);
        // Needed because the count above is 0 both for the leader and for a player who is not on
        // the board.
        object? present = await ScalarAsync(connection, null, "SELECT COUNT(*) FROM entries WHERE board = @board AND player_id = @player", cancel, ("board", board), ("player", playerId)).ConfigureAwait(false);
        if (Convert.ToInt32(present, CultureInfo.InvariantCulture) == 0)
        {
            return new BoardPage(board, total, []);
        }

        int index = Convert.ToInt32(ahead, CultureInfo.InvariantCulture);
        // Centres the window, then keeps it inside the board. With count 5 and total 100, index 10
        // starts at 8, index 98 is pulled back to 95 and index 1 is raised to 0. A board of 3
        // gives 3 - 5 = -2, raised to 0. An even count of 4 puts one entry before the player and
        // two after.
        int start = Math.Max(0, Math.Min(index - ((count - 1) / 2), total - count));
        List<BoardEntry> entries = await PageAsync(connection, board, start, count, cancel).ConfigureAwait(false);
        return new BoardPage(board, total, entries);
    }

    private static async Task<int> TotalAsync(DbConnection connection, string board, CancellationToken cancel)
    {
        object? total = await ScalarAsync(connection, null, "SELECT COUNT(*) FROM entries WHERE board = @board", cancel, ("board", board)).ConfigureAwait(false);
        return Convert.ToInt32(total, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The offset counts from 0. The count also sizes the list, so a negative one throws.
    /// </summary>
    private static async Task<List<BoardEntry>> PageAsync(DbConnection connection, string board, int offset, int count, CancellationToken cancel)
    {
        var entries = new List<BoardEntry>(count);
        // A player has one entry on a board, so ending the order with player_id leaves no ties and
        // pages come out the same each time. The name is joined from players rather than stored
        // with the entry.
        await using DbCommand command = Command(
            connection,
            null,
            """
            SELECT e.player_id, p.name, e.distance, e.coins, e.run_date, e.levels
            FROM entries e JOIN players p ON p.id = e.player_id
            WHERE e.board = @board
            ORDER BY e.distance DESC, e.achieved_at, e.player_id
            LIMIT @count OFFSET @offset
            """,
            ("board", board),
            ("count", count),
            ("offset", offset));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // Ranks count from 1 and follow the position on the whole board: offset 8 makes the first
        // row rank 9. Equal distances still get different ranks.
        int rank = offset;
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            rank++;
            // The absence of levels is stored as an empty string and handed out as null.
            string levels = reader.GetString(5);
            entries.Add(new BoardEntry(
                rank,
                reader.GetString(0),
                reader.GetString(1),
                (float)reader.GetDouble(2),
                reader.GetInt32(3),
                reader.GetString(4),
                levels.Length == 0 ? null : levels));
        }

        return entries;
    }

    /// <summary>
    /// The caller owns the returned command and must dispose it. Values reach the database only as
    /// parameters, never as part of the SQL text.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // While a transaction is open on the connection its commands must carry it, or the SQLite
        // driver refuses to run them; callers pass null only when they opened none.
        command.Transaction = tx;
        foreach ((string name, object value) in parameters)
        {
            DbParameter p = command.CreateParameter();
            // Names are given bare, without the @ that marks them in the SQL.
            p.ParameterName = name;
            p.Value = value;
            // Names the type outright, so hashes and replays are bound as binary data and not by
            // the driver's guess.
            if (value is byte[])
            {
                p.DbType = DbType.Binary;
            }

            command.Parameters.Add(p);
        }

        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, from which the callers recognise a duplicate or a lost
    /// claim.
    /// </summary>
    private static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using DbCommand command = Command(connection, tx, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives the first column of the first row, or null when there is none; the callers here all
    /// ask for a COUNT, which yields exactly one row.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using DbCommand command = Command(connection, tx, sql, parameters);
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
    }
}
