/*
 * Posts envelopes over HTTP to a collector that each test starts for itself, then checks both the
 * status code answered and what the host's store holds: messages, rejected bodies and duplicate
 * counts. Messages that must differ get another ApiId, since that alone makes the JSON text in
 * Data different. Two tests go past the store and open the SQLite file themselves, to count rows
 * or to break the table. Until polls for effects that may follow an answer.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Octoplay.Collector;
using Octoplay.Collector.Storage;
using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>What the service answers to envelopes, and what it keeps of them.</summary>
public sealed class IngestTests
{
    public static TheoryData<string, string> Malformed => new()
    {
        { "not JSON", "{\"Data\":" },
        { "a member missing", """{"Data":"{}","URL":"u","FailCount":0}""" },
        { "a member too many", """{"Data":"{}","URL":"u","FailCount":0,"Sent":false,"X":1}""" },
        { "Data not an object", """{"Data":"[1]","URL":"u","FailCount":0,"Sent":false}""" },
        { "FailCount not a number", """{"Data":"{}","URL":"u","FailCount":"0","Sent":false}""" },
        { "a lone surrogate in a member name", """{"Data":"{}","URL":"u","FailCount":0,"Sent":false,"\ud800":1}""" },
        { "a lone surrogate as a member name of four", """{"Data":"{}","URL":"u","FailCount":0,"\udc00":false}""" },
        { "a lone surrogate in the URL", """{"Data":"{}","URL":"http://x/\ud800","FailCount":0,"Sent":false}""" },
        { "a lone surrogate in Data", """{"Data":"{\"a\":\"\udfff\"}","URL":"u","FailCount":0,"Sent":false}""" },
        { "a NUL in Data", """{"Data":"{\"a\":\"\u0000\"}","URL":"u","FailCount":0,"Sent":false}""" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_envelope_is_answered_400_and_kept_as_rejected(string why, string body)
    {
        using var host = new CollectorHost();
        var answer = await host.Client.PostAsync("ads-log", Envelopes.Json(body));

        Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, why + ": " + answer.StatusCode);
        Assert.Empty(host.Store.Latest(null, 10));
        // The rejected body may be stored after the 400 has gone out, so this polls instead of
        // reading once.
        await Until(() => host.Store.LatestRejected(10).Count == 1, why + " kept as rejected");
        Assert.Equal("ads", host.Store.LatestRejected(10)[0].Kind);
        // The service goes on taking envelopes.
        Assert.Equal(HttpStatusCode.OK, (await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 0)))).StatusCode);
    }

    [Fact]
    public async Task The_same_message_twice_is_acknowledged_twice_stored_once_and_counted()
    {
        using var host = new CollectorHost();
        var envelope = Envelopes.Ads("d1", 0);
        // A resend after a failed attempt carries other FailCount and Sent values around the same message.
        var resent = Envelopes.Wrap("ads", System.Text.Json.JsonDocument.Parse(envelope).RootElement.GetProperty("Data").GetString()!, failCount: 1, sent: true);

        // Both posts are in flight together, so the store must recognise a repeat in a race, not
        // only one that comes later.
        var answers = await Task.WhenAll(host.Client.PostAsync("ads-log", Envelopes.Json(envelope)), host.Client.PostAsync("ads-log", Envelopes.Json(envelope)));
        var third = await host.Client.PostAsync("ads-log", Envelopes.Json(resent));
        var other = await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 1)));
        var otherKind = await host.Client.PostAsync("session-log", Envelopes.Json(envelope));

        Assert.All(answers.Append(third).Append(other).Append(otherKind), a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        // Four posts went to ads: three with the same message and one with ApiId 1. That leaves
        // two rows and 4 - 2 = 2 duplicates. The same text posted to session-log is a first
        // arrival there, because repeats are recognised per kind.
        Assert.Equal(2, host.Store.Latest("ads", 10).Count);
        Assert.Single(host.Store.Latest("session", 10));
        Assert.Equal(2, host.Store.DuplicateCount("ads"));
        Assert.Equal(0, host.Store.DuplicateCount("session"));
    }

    [Fact]
    public async Task Many_senders_at_once_with_repeats_leave_each_message_once()
    {
        using var host = new CollectorHost(o =>
        {
            // All 600 posts come from one client address, so the per-client limits are lifted
            // here; a single 429 would fail the status check below.
            o.RatePerClient = 0;
            o.MaxConnectionsPerClient = 1000;
        });
        // i % 150 is the ApiId and also decides the device, so repeats are identical text: i = 1
        // and i = 151 both give device d1 with ApiId 1. The query is lazy, and the requests start
        // when Task.WhenAll enumerates it.
        var sends = Enumerable.Range(0, 600).Select(i => host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d" + (i % 150 % 7), i % 150))));

        var answers = await Task.WhenAll(sends);

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        Assert.Equal(150, host.Store.Latest("ads", 10_000).Count);
        // 600 posts less 150 distinct messages leave 450 repeats.
        Assert.Equal(450, host.Store.DuplicateCount());
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("full")]
    public async Task Each_sqlite_durability_stores_what_it_acknowledges(string durability)
    {
        // The value goes through the command line parser, so the test covers the option's spelling
        // as well as the storage mode.
        using var host = new CollectorHost(o => o.SqliteDurability = CollectorOptions.FromArgs(["--sqlite-durability", durability]).SqliteDurability);

        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d", i)))));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        // Counts through a connection of its own and not through the host's store, so the rows
        // must really be in the database file once the answers are in. Without pooling, the file
        // is released on dispose.
        using var c = new SqliteConnection("Data Source=" + host.Options.DatabasePath + ";Pooling=false");
        c.Open();
        using var count = c.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM messages WHERE kind = 'ads'";
        Assert.Equal(20L, (long)count.ExecuteScalar()!);
        // An unknown word must be refused, not replaced by a default.
        Assert.Throws<ArgumentException>(() => CollectorOptions.FromArgs(["--sqlite-durability", "sometimes"]));
    }

    [Fact]
    public async Task A_message_that_cannot_be_committed_is_answered_503_not_ok()
    {
        using var host = new CollectorHost();
        // Removes the table under the running host, so that the next insert fails although the
        // envelope itself is valid.
        using (var c = new SqliteConnection("Data Source=" + host.Options.DatabasePath))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DROP TABLE messages";
            cmd.ExecuteNonQuery();
        }

        var answer = await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 0)));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        // Retry-After counts in seconds: the sender is asked to try again after one.
        Assert.Equal("1", answer.Headers.RetryAfter?.ToString());
    }

    [Fact]
    public async Task A_database_of_the_earlier_layout_keeps_its_rows_and_takes_new_ones()
    {
        var folder = Directory.CreateTempSubdirectory("octoplay-collector-old-").FullName;
        var path = Path.Combine(folder, "old.db");
        // The file must be complete before the host starts, so that the host finds an existing
        // messages table with a row in it.
        using (var c = new SqliteConnection("Data Source=" + path + ";Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE messages (id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, arrived_utc_ms INTEGER NOT NULL,
                    url TEXT NOT NULL, fail_count INTEGER NOT NULL, sent INTEGER NOT NULL, data TEXT NOT NULL);
                CREATE INDEX messages_kind ON messages(kind, id);
                INSERT INTO messages(kind, arrived_utc_ms, url, fail_count, sent, data) VALUES ('ads', 1, 'u', 0, 0, '{"old":1}');
                """;
            cmd.ExecuteNonQuery();
        }
        using var host = new CollectorHost(o => o.DatabasePath = path);

        Assert.Equal(HttpStatusCode.OK, (await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 0)))).StatusCode);

        var rows = host.Store.Latest("ads", 10);
        // Latest lists the newest first, so the new message is at index 0 and the old row at index
        // 1.
        Assert.Equal(2, rows.Count);
        Assert.Equal("{\"old\":1}", rows[1].Data);
        Assert.Contains("\"DeviceId\":\"d1\"", rows[0].Data, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Test_controls_answer_only_when_switched_on()
    {
        // The two hosts differ only in TestControls, so any difference in their answers comes from
        // that switch.
        using var plain = new CollectorHost();
        using var testing = new CollectorHost(o => o.TestControls = true);
        var mode = Envelopes.Json("""{"mode":"status500"}""");

        Assert.Equal(HttpStatusCode.NotFound, (await plain.Client.PostAsync("_control/fault", mode)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await plain.Client.GetAsync("_control/fault")).StatusCode);
        // Only success is ruled out here; the exact status of the refusal is left open.
        Assert.NotEqual(HttpStatusCode.OK, (await plain.Client.DeleteAsync("_api/messages")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await testing.Client.PostAsync("_control/fault", Envelopes.Json("""{"mode":"status500"}"""))).StatusCode);
        // The envelope is valid, so the 500 can only come from the fault mode set just before.
        Assert.Equal(HttpStatusCode.InternalServerError, (await testing.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 0)))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await testing.Client.DeleteAsync("_api/messages")).StatusCode);
        Assert.Equal("http://127.0.0.1:5870", new Octoplay.Collector.CollectorOptions().Urls);
    }

    /// <summary>
    /// Checks the condition every 20 ms and fails the test after ten seconds, naming what it waited
    /// for. The condition is tried before the deadline, so one that already holds returns at once.
    /// It runs synchronously, and one that blocks can overrun the deadline.
    /// </summary>
    internal static async Task Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            await Task.Delay(20);
        }
    }
}
