using System.Text;

namespace Octoplay.Sdk;

/// <summary>Blocking HTTP helpers for the SDK's workers, over one client shared by the process.</summary>
public static class VeltraNetUtils
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>
    /// Connections are replaced after two minutes, so this long-lived client picks up DNS changes;
    /// connecting is capped at ten seconds even when the request allows more.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        // Each call sets its own limit through a cancellation token; a client-wide limit would cut
        // longer ones short.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static string DoRequest(HttpMethod method, string url, IReadOnlyDictionary<string, string> headers, string? jsonBody, TimeSpan timeout)
    {
        using var request = new HttpRequestMessage(method, url);
        if (jsonBody is not null && jsonBody.Trim().Length > 0)
        {
            request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        }
        foreach (var (name, value) in headers)
        {
            // Values are not checked for format, and content headers such as Content-Type are
            // refused here without an error.
            request.Headers.TryAddWithoutValidation(name, value);
        }
        // Zero means the default 100 seconds, not an immediate time-out.
        using var cts = new CancellationTokenSource(timeout == TimeSpan.Zero ? DefaultTimeout : timeout);
        using var response = Client.Send(request, HttpCompletionOption.ResponseContentRead, cts.Token);
        using var reader = new StreamReader(response.Content.ReadAsStream(cts.Token), Encoding.UTF8);
        var body = reader.ReadToEnd();
        if (!response.IsSuccessStatusCode)
        {
            // The body is read before the status check because it goes into the message: a 503
            // with body "busy" gives "ServiceUnavailablebusy".
            throw new ServiceRefusedException(response.StatusCode + body, response.StatusCode, RetryAfter(response));
        }
        return body;
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        // Retry-After holds either a number of seconds or a date, which is measured against the
        // local clock. The result is clamped: 7200 seconds becomes one hour, a past date becomes
        // zero, and no header gives null.
        var wait = header?.Delta ?? (header?.Date is { } at ? at - DateTimeOffset.UtcNow : null);
        return wait is { } w ? TimeSpan.FromTicks(Math.Clamp(w.Ticks, 0, TimeSpan.FromHours(1).Ticks)) : null;
    }

    public static string DoRequest(HttpMethod method, string url, string? jsonBody, TimeSpan timeout) => DoRequest(method, url, NoHeaders, jsonBody, timeout);

    public static string DoRequest(HttpMethod method, string url, IReadOnlyDictionary<string, string> headers, TimeSpan timeout) => DoRequest(method, url, headers, null, timeout);

    public static string DoRequest(HttpMethod method, string url, TimeSpan timeout) => DoRequest(method, url, NoHeaders, null, timeout);

    /// <summary>True when <paramref name="url"/> (or the configured probe address) answers at all within the time-out.</summary>
    public static bool HasInternet(int timeoutMs, string? url = null)
    {
        // Only null selects the configured address; an empty url yields false.
        var target = url ?? VeltraMain.Settings.ProbeAddress;
        if (string.IsNullOrWhiteSpace(target))
        {
            return false;
        }
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, target);
            request.Headers.ConnectionClose = true;
            // At least 1 ms, since zero would cancel at once and a negative time is invalid or
            // endless.
            using var cts = new CancellationTokenSource(TimeSpan.FromMilliseconds(Math.Max(1, timeoutMs)));
            // Returns once the headers arrive, and the status is not examined, so a 404 also
            // counts as online.
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
