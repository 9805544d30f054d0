/*
 * Runs collectors against a real PostgreSQL database: two separate processes sharing one, and a
 * single host whose table disappears. Answers are checked over HTTP and the stored rows through a
 * message store. PostgresFact skips the tests when no server answers.
 */
using System.Net;
using Npgsql;
using Octoplay.Collector.Storage;
using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>Several collector processes on one PostgreSQL database.</summary>
public sealed class PostgresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets an empty database and Dispose
    /// drops it. Without a server this stays null and there is nothing to drop.
    /// </summary>
    private readonly string? database = TestPostgres.Unreachable is null ? TestPostgres.NewDatabase() : null;

    public void Dispose()
    {
        if (database is not null)
        {
            TestPostgres.Drop(database);
        }
    }

    [PostgresFact]
    public async Task Two_processes_store_each_message_once_whichever_gets_it_and_however_often()
    {
        var config = Path.Combine(Directory.CreateTempSubdirectory("octoplay-pg-test-").FullName, "remote-config.json");
        await File.WriteAllTextAsync(config, """{"RunningAbTesting":"","Configs":[]}""");
        var db = new NpgsqlConnectionStringBuilder(database);
        // The same database written as a URL. One process gets this form and the other the
        // key-value form, so both must lead to the same place.
        var address = "postgres://" + db.Username + "@" + db.Host + ":" + db.Port + "/" + db.Database;
        // Started together on an empty database: one creates the schema, the other waits for it.
        var started = await Task.WhenAll(
            CollectorProcess.StartAsync("--db", database!, "--config", config, "--rate-per-client", "0", "--max-connections-per-client", "1000"),
            CollectorProcess.StartAsync("--db", address, "--config", config, "--rate-per-client", "0", "--max-connections-per-client", "1000"));
        using var a = started[0];
        using var b = started[1];

        var same = Envelopes.Ads("device-1", 0);
        Assert.Equal(HttpStatusCode.OK, (await a.Client.PostAsync("ads-log", Envelopes.Json(same))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await b.Client.PostAsync("ads-log", Envelopes.Json(same))).StatusCode);
        // 200 messages, each sent to both processes at once.
        var both = Enumerable.Range(1, 200).SelectMany(i => new[] { a, b }.Select(p => p.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("device-" + (i % 9), i)))));
        // Enumerating the query here starts all 400 posts together, so the two processes compete
        // for each message.
        var answers = await Task.WhenAll(both);

        Assert.All(answers, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        using var store = new PostgresMessageStore(database!);
        // One message from before plus 200 makes 201. Each was posted twice, 402 posts in all, so
        // 201 of them are duplicates.
        Assert.Equal(201, store.Latest("ads", 10_000).Count);
        Assert.Equal(201, store.Latest("ads", 10_000).Select(m => m.Data).Distinct().Count());
        Assert.Equal(201, store.DuplicateCount("ads"));
    }

    [PostgresFact]
    public async Task A_database_that_goes_away_gets_503_and_nothing_is_acknowledged()
    {
        using var host = new CollectorHost(o => o.DatabasePath = database!);
        Assert.Equal(HttpStatusCode.OK, (await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 0)))).StatusCode);
        using (var c = new NpgsqlConnection(database))
        {
            c.Open();
            // Only the key table goes. Storing a message then fails, while messages can still be
            // read to show that just the first one is there.
            using var cmd = new NpgsqlCommand("DROP TABLE message_keys", c);
            cmd.ExecuteNonQuery();
        }

        var answer = await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 1)));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        Assert.Single(host.Store.Latest("ads", 10));
    }
}
