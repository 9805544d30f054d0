/*
 * Sets one limit low per host, goes over it, and checks the status code that comes back: 413 for
 * bodies, 431 for headers, 429 for request rate and connections. Where possible a test also checks
 * that nothing refused was stored and that normal requests still work. Raw and RawGet speak HTTP
 * over plain sockets, because those tests need control over the exact bytes or over how long a
 * connection stays open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>Bounds on what one client can make the service hold: it answers, and keeps answering others.</summary>
public sealed class LimitsTests
{
    [Fact]
    public async Task A_body_over_the_limit_is_413_with_or_without_a_length()
    {
        using var host = new CollectorHost(o => o.MaxBodyBytes = 2048);
        // The 4000 letters alone put the body well over the limit of 2048 bytes.
        var big = Encoding.UTF8.GetBytes(Envelopes.Wrap("ads", "{\"x\":\"" + new string('a', 4000) + "\"}"));
        var port = new Uri(host.BaseAddress).Port;
        // Written whole before the answer is read: the service may answer and close before reading it all.
        var withLength = "POST /ads-log HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: " + big.Length + "\r\n\r\n";
        var chunked = "POST /ads-log HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n";
        var chunks = new MemoryStream();
        // Each chunk is its length in hexadecimal, a line break, the bytes and another line break;
        // 1000 bytes are announced as 3e8. The chunk of length zero after the loop ends the body.
        // No total is declared, so the service has to count while reading.
        foreach (var part in big.Chunk(1000))
        {
            chunks.Write(Encoding.ASCII.GetBytes(part.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"));
            chunks.Write(part);
            chunks.Write("\r\n"u8);
        }
        chunks.Write("0\r\n\r\n"u8);

        Assert.StartsWith("HTTP/1.1 413", await Raw(port, [.. Encoding.ASCII.GetBytes(withLength), .. big]), StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 413", await Raw(port, [.. Encoding.ASCII.GetBytes(chunked), .. chunks.ToArray()]), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", 0)))).StatusCode);
        Assert.Single(host.Store.Latest(null, 10));
    }

    /// <summary>
    /// Sends the request on a connection of its own and returns what the first read delivers, at
    /// most 512 bytes, which is enough for callers that compare only the status line. A close
    /// without an answer gives an empty string, and silence for ten seconds throws.
    /// </summary>
    private static async Task<string> Raw(int port, byte[] request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        await stream.WriteAsync(request);
        var buffer = new byte[512];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var n = await stream.ReadAsync(buffer, timeout.Token);
        return Encoding.ASCII.GetString(buffer, 0, n);
    }

    [Fact]
    public async Task Headers_over_the_limit_are_refused_with_431()
    {
        using var host = new CollectorHost(o => o.MaxHeaderBytes = 4096);
        using var request = new HttpRequestMessage(HttpMethod.Post, "ads-log") { Content = Envelopes.Json(Envelopes.Ads("d1", 0)) };
        // 8000 characters in one header exceed the 4096 bytes allowed for all of them.
        request.Headers.Add("X-Padding", new string('p', 8000));

        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, (await host.Client.SendAsync(request)).StatusCode);
        Assert.Empty(host.Store.Latest(null, 10));
    }

    [Fact]
    public async Task A_client_over_its_request_rate_gets_429_and_a_trusted_proxy_is_limited_per_forwarded_client()
    {
        using var host = new CollectorHost(o =>
        {
            // The allowance refills so slowly that the burst alone decides during the test: of
            // eight posts, the first five pass and the last three get 429.
            o.RatePerClient = 0.01;
            o.BurstPerClient = 5;
        });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            statuses.Add((await host.Client.PostAsync("ads-log", Envelopes.Json(Envelopes.Ads("d1", i)))).StatusCode);
        }

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)), statuses);
        Assert.Equal(5, host.Store.Latest("ads", 100).Count);

        using var behindProxy = new CollectorHost(o =>
        {
            o.RatePerClient = 0.01;
            o.BurstPerClient = 2;
            // The test connects from loopback, so trusting that address makes the host look at
            // X-Forwarded-For.
            o.TrustedProxies.Add(IPAddress.Loopback);
        });
        async Task<HttpStatusCode> From(string client, int n)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "ads-log") { Content = Envelopes.Json(Envelopes.Ads(client, n)) };
            // The last address is the one that must be limited. The first is the same in every
            // call, so if it were used, the fourth request would also get 429.
            request.Headers.Add("X-Forwarded-For", "198.51.100.1, " + client);
            return (await behindProxy.Client.SendAsync(request)).StatusCode;
        }
        Assert.Equal(
            [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK],
            [await From("192.0.2.1", 0), await From("192.0.2.1", 1), await From("192.0.2.1", 2), await From("192.0.2.2", 0)]);
    }

    [Fact]
    public async Task One_connection_over_the_per_client_limit_gets_429_and_is_closed()
    {
        using var host = new CollectorHost(o => o.MaxConnectionsPerClient = 2);
        var port = new Uri(host.BaseAddress).Port;
        var held = new List<TcpClient>();
        try
        {
            // Takes up exactly the two connections allowed, leaving none for the extra one.
            for (var i = 0; i < 2; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, port);
                held.Add(c);
            }
            // Kestrel counts a connection once it has accepted it; the held ones answer a request first.
            foreach (var c in held)
            {
                Assert.StartsWith("HTTP/1.1 200", await RawGet(c), StringComparison.Ordinal);
            }
            using var extra = new TcpClient();
            await extra.ConnectAsync(IPAddress.Loopback, port);
            Assert.StartsWith("HTTP/1.1 429", await RawGet(extra), StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails. The closed connections must also free their
            // places, which the host may notice a little later, so the check that follows polls.
            held.ForEach(c => c.Dispose());
        }
        // Once they close, the client may connect again.
        await IngestTests.Until(() => host.Client.GetAsync("_api/messages").Result.StatusCode == HttpStatusCode.OK, "a new connection after the old ones closed");
    }

    /// <summary>
    /// Leaves the client open, since the caller needs the connection to go on counting against the
    /// limit. The caller also disposes it.
    /// </summary>
    private static async Task<string> RawGet(TcpClient client)
    {
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /_api/messages?limit=1 HTTP/1.1\r\nHost: x\r\n\r\n"));
        var buffer = new byte[512];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var n = await stream.ReadAsync(buffer, timeout.Token);
        return Encoding.ASCII.GetString(buffer, 0, n);
    }
}
