using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace VorelRunner.Server.Tests;

/// <summary>
/// The databases the server's tests run on: SQLite always, PostgreSQL when a connection string is
/// given in <c>PELLIMO_TEST_POSTGRES</c>. In CI a missing PostgreSQL fails those tests instead of
/// skipping them.
/// </summary>
internal static class TestDatabases
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string Variable = "PELLIMO_TEST_POSTGRES";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } cs ? cs : null;

    public static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "0" && !ci.Equals("false", StringComparison.OrdinalIgnoreCase);

    /// <summary>A fresh schema of its own on the test PostgreSQL, as a connection string whose search path is that schema.</summary>
    public static async Task<string> NewPostgresSchemaAsync()
    {
        string admin = PostgresConnection ?? throw new InvalidOperationException(
            "PostgreSQL tests need a server: set " + Variable + " to a connection string (CI starts one in .ci/run)");
        string schema = "t" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("CREATE SCHEMA " + schema, connection);
            await command.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
    }

    public static async Task DropPostgresSchemaAsync(string connection)
    {
        var builder = new NpgsqlConnectionStringBuilder(connection);
        string schema = builder.SearchPath!;
        builder.SearchPath = null;
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(builder.ConnectionString);
        await admin.OpenAsync();
        await using var command = new NpgsqlCommand("DROP SCHEMA IF EXISTS " + schema + " CASCADE", admin);
        await command.ExecuteNonQueryAsync();
    }
}

/// <summary>A theory row on PostgreSQL: skipped with the reason when none is configured, unless in CI.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestDatabases.PostgresConnection is null && !TestDatabases.InCi)
        {
            Skip = "no PostgreSQL configured: set " + TestDatabases.Variable + " to run this on PostgreSQL";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestDatabases.Postgres]];
}
