/*
 * Finds the PostgreSQL server for the tests and makes and drops databases on it. Callers check
 * Unreachable first: NewDatabase and Drop open connections without handling failure.
 */
using Npgsql;

namespace Octoplay.Tests.Collector;

/// <summary>The server the tests use, and a fresh database on it per test.</summary>
public static class TestPostgres
{
    public const string Variable = "OCTOPLAY_TEST_POSTGRES";

    /// <summary>
    /// Probe runs once, on first use, and its result is kept, so a missing server costs one wait
    /// and not one per test.
    /// </summary>
    private static readonly Lazy<string?> Problem = new(Probe);

    /// <summary>The server: the variable's connection string, or the one tools/collector/postgres.sh starts.</summary>
    public static string Server => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : "Host=127.0.0.1;Port=55432;Username=postgres;Database=postgres";

    public static string? Unreachable => Problem.Value;

    /// <summary>Creates an empty database and returns its connection string.</summary>
    public static string NewDatabase()
    {
        // Twelve hexadecimal digits after a lower-case prefix make a name that SQL accepts without
        // quotes.
        var name = "octoplay_test_" + Guid.NewGuid().ToString("N")[..12];
        using (var c = new NpgsqlConnection(Server))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(Server) { Database = name }.ConnectionString;
    }

    public static void Drop(string connection)
    {
        var name = new NpgsqlConnectionStringBuilder(connection).Database!;
        // Idle pooled connections would keep the database in use, so they are closed first; FORCE
        // ends any sessions left. The command runs from the server's own database because
        // PostgreSQL cannot drop the one it is connected to.
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(Server);
        c.Open();
        using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        cmd.ExecuteNonQuery();
    }

    private static string? Probe()
    {
        try
        {
            // Gives up connecting after two seconds, so that skipping is quick.
            using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Server) { Timeout = 2 }.ConnectionString);
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or TimeoutException)
        {
            return "No PostgreSQL at " + Server + " (" + e.Message + "): start one with tools/collector/postgres.sh or set " + Variable + "; CI does";
        }
    }
}
