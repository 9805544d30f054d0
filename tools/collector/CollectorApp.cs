/*
 * Builds a web service that stores posted log messages, answers configuration requests from a file
 * and shows what it holds on HTML pages. A connection is first counted against its address, then
 * each request draws on the client's rate allowance; both steps share one ClientLimits. The two
 * posting handlers follow the same order: injected fault, body read under a size cap, validation,
 * storing, answer. Helpers return null to mean "carry on" and a result to mean "answer with this",
 * so a handler stops at the first non-null one. Success is reported only after the store has
 * accepted the message.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Octoplay.Collector.Dashboard;
using Octoplay.Collector.Storage;

namespace Octoplay.Collector;

/// <summary>The local collection and configuration service.</summary>
public static class CollectorApp
{
    public const string ConfigPath = "/kapigateway/abtestingservice/rmconfigs/getRemoteConfigsByFilters";

    /// <summary>
    /// Each entry becomes a route, so "ads" is served at /ads-log, and is also the kind stored with
    /// its messages.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["action", "ads", "funnel", "iap", "level", "property", "resource", "retention", "session"];

    /// <summary>
    /// Returns the app configured but not started. The store is opened on the way, so a failure
    /// there is thrown from this call.
    /// </summary>
    public static WebApplication Build(CollectorOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        // Created by hand, not by the container, because the Kestrel callback needs it before the
        // app exists. The same instance is registered below, which keeps one set of counts.
        var limits = new ClientLimits(options);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = options.MaxHeaderBytes;
            // The smaller of the two wins: a header limit of 4096 also caps the request line at
            // 4096, while 16384 leaves it at 8192.
            k.Limits.MaxRequestLineSize = Math.Min(options.MaxHeaderBytes, 8192);
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            // Runs beneath HTTP, once per connection, so an excess connection is turned away
            // before any request on it is parsed.
            k.ConfigureEndpointDefaults(listen => listen.Use(next => connection => LimitConnections(connection, next, limits)));
        });
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(limits);
        builder.Services.AddSingleton<IMessageStore>(_ => options.OpenStore());
        builder.Services.AddSingleton<FaultState>();
        // Placed first in the chain so the generated metadata is consulted before other resolvers.
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, CollectorJson.Default));
        var app = builder.Build();
        // Opened now, so a database that cannot be reached or migrated stops the start, not the first request.
        app.Services.GetRequiredService<IMessageStore>();

        // Sits ahead of the endpoint handlers, so a refused request neither reads its body nor
        // touches the store.
        app.Use(async (ctx, next) =>
        {
            if (ClientAddress(ctx, limits) is { } client && !limits.TryRequest(client))
            {
                ctx.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                ctx.Response.Headers.RetryAfter = "1";
                return;
            }
            await next(ctx);
        });
        foreach (var kind in Kinds)
        {
            app.MapPost("/" + kind + "-log", (HttpContext ctx, IMessageStore store, FaultState fault) => ReceiveLog(ctx, kind, store, fault, options));
        }
        app.MapPost(ConfigPath, (HttpContext ctx, IMessageStore store, FaultState fault) => AnswerConfig(ctx, store, fault, options));
        app.MapGet("/_api/messages", (string? kind, int? limit, IMessageStore store) => Results.Json(store.Latest(kind, limit ?? 100)));
        app.MapGet("/", (int? days, IMessageStore store) =>
        {
            // A value not in Ranges falls back to the first range. A missing one is looked up as
            // 0, so Ranges must not contain 0, or days!.Value would throw.
            var range = DashboardPage.Ranges.Contains(days ?? 0) ? days!.Value : DashboardPage.Ranges[0];
            return Results.Content(DashboardPage.Render(store.Figures(range), range, store.Engine), "text/html; charset=utf-8");
        });
        app.MapGet("/messages", (IMessageStore store) => Results.Content(MessagesPage.Render(store), "text/html; charset=utf-8"));
        // Without this option the routes that clear the store or inject faults do not exist at
        // all.
        if (options.TestControls)
        {
            MapTestControls(app);
        }
        return app;
    }

    private static void MapTestControls(WebApplication app)
    {
        app.MapDelete("/_api/messages", (IMessageStore store) =>
        {
            store.Clear();
            return Results.Ok();
        });
        app.MapGet("/_control/fault", (FaultState fault) => Results.Json(new FaultShown(fault.Mode.ToString(), fault.DelayMs)));
        app.MapPost("/_control/fault", (FaultRequest request, FaultState fault) =>
        {
            if (!Enum.TryParse<FaultMode>(request.Mode, ignoreCase: true, out var mode))
            {
                return Results.BadRequest("mode must be one of none, status500, delay, reset, unavailable");
            }
            // The delay has two uses: the wait in Delay mode and, in whole seconds, the
            // Retry-After of Unavailable. The default of 7000 gives 7.
            fault.Set(mode, request.DelayMs ?? 7000);
            return Results.Ok();
        });
    }

    /// <summary>The client's address: the peer's, or what a trusted proxy says it forwarded for.</summary>
    internal static IPAddress? ClientAddress(HttpContext ctx, ClientLimits limits)
    {
        var peer = ctx.Connection.RemoteIpAddress;
        if (!limits.IsTrustedProxy(peer))
        {
            return peer;
        }
        // The proxy appends the address it saw last; earlier entries are the client's own word.
        var forwarded = ctx.Request.Headers["X-Forwarded-For"].ToString();
        // Only the last entry counts: "one, two" yields "two". With an empty header, or a last
        // entry that does not parse, the result is null.
        var last = forwarded.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return last is not null && IPAddress.TryParse(last, out var client) ? client : null;
    }

    /// <summary>
    /// A complete response as raw bytes, because it is written straight to the transport, where no
    /// HTTP layer exists to format it.
    /// </summary>
    private static readonly byte[] TooManyConnections = Encoding.ASCII.GetBytes("HTTP/1.1 429 Too Many Requests\r\nContent-Length: 0\r\nRetry-After: 1\r\nConnection: close\r\n\r\n");

    private static async Task LimitConnections(ConnectionContext connection, ConnectionDelegate next, ClientLimits limits)
    {
        // A trusted proxy carries many clients over its connections, so counting it as one client
        // would lock them out together. Its clients are told apart per request by ClientAddress
        // instead.
        if (connection.RemoteEndPoint is not IPEndPoint { Address: var address } || limits.IsTrustedProxy(address))
        {
            await next(connection);
            return;
        }
        // TryOpen takes back its own count when it refuses, so this path must not call Close;
        // doing so would free a slot held by another connection.
        if (!limits.TryOpen(address))
        {
            await connection.Transport.Output.WriteAsync(TooManyConnections);
            await connection.Transport.Output.CompleteAsync();
            return;
        }
        // The call lasts as long as the connection does; the finally gives the slot back even when
        // the connection ends in an exception.
        try
        {
            await next(connection);
        }
        finally
        {
            limits.Close(address);
        }
    }

    private static async Task<IResult> ReceiveLog(HttpContext ctx, string kind, IMessageStore store, FaultState fault, CollectorOptions options)
    {
        var faulted = await ApplyFault(ctx, fault);
        if (faulted is not null)
        {
            return faulted;
        }
        var (body, error) = await ReadBody(ctx, options.MaxBodyBytes);
        if (error is not null)
        {
            return error;
        }
        if (!TryCheckEnvelope(body!, out var envelope, out var problem))
        {
            // The refused body is recorded with its reason, so a malformed message leaves a trace
            // in the store as well as a 400 for the sender.
            store.RecordRejected(kind, problem, body!);
            return Results.BadRequest(problem);
        }
        // Refused gives null on success, and only then does the sender see "ok".
        return await Refused(ctx, store, new IncomingMessage(kind, envelope.Url, envelope.FailCount, envelope.Sent, envelope.Data, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()))
            ?? Results.Text("ok");
    }

    /// <summary>Null once the message is committed (or known already stored); a 503 when the database cannot take it.</summary>
    private static async Task<IResult?> Refused(HttpContext ctx, IMessageStore store, IncomingMessage message)
    {
        try
        {
            await store.AddAsync(message);
            return null;
        }
        catch (StoreUnavailableException e)
        {
            // Only StoreUnavailableException becomes a retryable 503; other exceptions pass
            // through to the caller.
            ctx.Response.Headers.RetryAfter = "1";
            return Results.Text("not stored, try again: " + e.Message, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> AnswerConfig(HttpContext ctx, IMessageStore store, FaultState fault, CollectorOptions options)
    {
        var faulted = await ApplyFault(ctx, fault);
        if (faulted is not null)
        {
            return faulted;
        }
        var gameId = ctx.Request.Headers["Game-Id"].ToString();
        if (string.IsNullOrWhiteSpace(gameId))
        {
            return Results.BadRequest("missing Game-Id header");
        }
        var (body, error) = await ReadBody(ctx, options.MaxBodyBytes);
        if (error is not null)
        {
            return error;
        }
        try
        {
            // Parsed only to check that it is a JSON object; the text itself is what gets stored.
            using var doc = JsonDocument.Parse(body!);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Results.BadRequest("request body must be a JSON object");
            }
        }
        catch (JsonException e)
        {
            return Results.BadRequest("request body is not JSON: " + e.Message);
        }
        // The game id takes the place that a log message uses for its URL. Storing comes before
        // the file is read, so the request is kept even if the configuration turns out to be
        // unreadable.
        var refused = await Refused(ctx, store, new IncomingMessage("config", gameId, 0, false, body!, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), Dedupe: false));
        if (refused is not null)
        {
            return refused;
        }
        string answer;
        try
        {
            // Read anew for each request, so an edited file takes effect without a restart. The
            // parse below turns a broken edit into a 500 instead of sending it to clients.
            answer = await File.ReadAllTextAsync(options.ConfigFile);
            using var check = JsonDocument.Parse(answer);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return Results.Problem("configuration file unreadable: " + e.Message, statusCode: 500);
        }
        return Results.Content(answer, "application/json");
    }

    /// <summary>
    /// Null lets the handler go on. Any other result replaces its work, so a faulted message is
    /// neither read nor stored.
    /// </summary>
    private static async Task<IResult?> ApplyFault(HttpContext ctx, FaultState fault)
    {
        if (fault.Mode != FaultMode.None)
        {
            fault.Count(ctx.Request.Path.Value ?? "");
        }
        switch (fault.Mode)
        {
            case FaultMode.Unavailable:
                // Integer division: 1500 ms becomes 1, and anything below 1000 becomes 0.
                ctx.Response.Headers.RetryAfter = (fault.DelayMs / 1000).ToString(CultureInfo.InvariantCulture);
                return Results.Text("try later", statusCode: 503);
            case FaultMode.Status500:
                return Results.Text("injected failure", statusCode: 500);
            case FaultMode.Delay:
                // A client that hangs up ends the wait early; the cancellation is swallowed
                // because nobody is left to answer.
                try
                {
                    await Task.Delay(fault.DelayMs, ctx.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                }
                return Results.Text("late");
            case FaultMode.Reset:
                ctx.Abort();
                // The connection is already aborted, so the handler needs a result that writes
                // nothing.
                return Results.Empty;
            default:
                return null;
        }
    }

    private static async Task<(string? Body, IResult? Error)> ReadBody(HttpContext ctx, long max)
    {
        // Refuses by the declared length before reading. A chunked body has no length, and null >
        // max is false, so the loop has to count as well.
        if (ctx.Request.ContentLength > max)
        {
            return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        try
        {
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(chunk, ctx.RequestAborted)) > 0)
            {
                // Checked before the write, so the buffer never exceeds max. With a max of 10000,
                // 8192 bytes held and 3000 more arriving make 11192, which is refused.
                if (buffer.Length + n > max)
                {
                    return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
                }
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException)
        {
            // Kestrel enforces its own MaxRequestBodySize during the read and reports it with this
            // exception.
            return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
        }
        return (Encoding.UTF8.GetString(buffer.ToArray()), null);
    }

    internal readonly record struct Envelope(string Data, string Url, int FailCount, bool Sent);

    /// <summary>Exactly Data (a JSON object as text), URL, FailCount and Sent.</summary>
    internal static bool TryCheckEnvelope(string body, out Envelope envelope, out string problem)
    {
        envelope = default;
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "envelope must be a JSON object";
                return false;
            }
            // Repeated members are listed too, so a second Data makes five names and fails.
            // Ordinal comparison keeps case significant: "Url" is not "URL".
            var names = root.EnumerateObject().Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
            if (!names.SequenceEqual(["Data", "FailCount", "Sent", "URL"]))
            {
                problem = "envelope must have exactly Data, URL, FailCount and Sent";
                return false;
            }
            var data = root.GetProperty("Data");
            var url = root.GetProperty("URL");
            var failCount = root.GetProperty("FailCount");
            var sent = root.GetProperty("Sent");
            // The kind is tested before TryGetInt32, which throws on a non-number. Fractions such
            // as 1.5 and values beyond 32 bits, such as 3000000000, count as wrong types.
            if (data.ValueKind != JsonValueKind.String || url.ValueKind != JsonValueKind.String
                || failCount.ValueKind != JsonValueKind.Number || !failCount.TryGetInt32(out var fc)
                || sent.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                problem = "envelope members have wrong types";
                return false;
            }
            var text = data.GetString()!;
            var address = url.GetString()!;
            // Tested on the unescaped strings, so a NUL written as a JSON escape is found too.
            if (text.Contains('\0', StringComparison.Ordinal) || address.Contains('\0', StringComparison.Ordinal))
            {
                problem = "Data and URL must not hold a NUL character";
                return false;
            }
            // Data is JSON inside a JSON string, hence a second parse. If it fails, the same
            // JsonException handler below reports it.
            using (var inner = JsonDocument.Parse(text))
            {
                if (inner.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problem = "Data must hold a JSON object";
                    return false;
                }
            }
            envelope = new Envelope(text, address, fc, sent.GetBoolean());
            return true;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A text that is not valid UTF-16 once unescaped (a lone surrogate) cannot be read as a string.
            problem = "unreadable text: " + e.Message;
            return false;
        }
    }

    public sealed record FaultRequest(string Mode, int? DelayMs);

    public sealed record FaultShown(string mode, int delayMs);
}

/// <summary>The collector's own JSON, generated at build time like the SDK's.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(CollectorApp.FaultRequest))]
[System.Text.Json.Serialization.JsonSerializable(typeof(CollectorApp.FaultShown))]
[System.Text.Json.Serialization.JsonSerializable(typeof(List<StoredMessage>))]
internal sealed partial class CollectorJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
