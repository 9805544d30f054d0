using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>
/// The facade's two queues and everything that keeps the main one safe: the stored copy under
/// "Request_Queue" always holds every envelope not yet acknowledged (queued, on the wire, or parked
/// for the background), and is brought up to date by the store's writer shortly after each change.
/// </summary>
internal sealed class SendQueues
{
    private readonly SdkContext ctx;
    private readonly object gate = new();

    // Envelopes moved to the store at game stop; they come back, fresh, at game continue.
    private readonly List<DataWrapper> parked = [];
    private readonly List<Action> whenStored = [];
    private DataWrapper? inFlight;
    private bool restored;
    private int changedSinceStored;
    private long droppedReported;
    private int dropReportPending;

    // Foreground retries of envelopes that failed, and whether sending currently fails.
    private long retryAtTick;
    private TimeSpan retryDelay;
    private bool failing;

    public SendQueues(SdkContext ctx)
    {
        this.ctx = ctx;
    }

    public LimitQueue<DataWrapper> Waiting { get; } = new(DWHLog.QueueSize);

    public LimitQueue<DataWrapper> NoWaiting { get; } = new(DWHLog.QueueSize);

    public bool Restored
    {
        get
        {
            lock (gate)
            {
                return restored;
            }
        }
    }

    /// <summary>The envelope whose send is under way, if any.</summary>
    public DataWrapper? InFlight
    {
        get
        {
            lock (gate)
            {
                return inFlight;
            }
        }
    }

    public void Add(DataWrapper envelope)
    {
        Waiting.Enqueue(envelope);
        MarkChanged(promptly: false);
        ReportDropsSoon();
    }

    /// <summary>Runs <paramref name="action"/> once every envelope queued so far is in the store (or sent).</summary>
    public void WhenStored(Action action)
    {
        lock (gate)
        {
            whenStored.Add(action);
        }
        MarkChanged(promptly: false);
    }

    /// <summary>The store's writer calls this before each write.</summary>
    public void StoreIfChanged()
    {
        if (Interlocked.Exchange(ref changedSinceStored, 0) == 1)
        {
            Store();
        }
    }

    /// <summary>Puts every unacknowledged envelope under "Request_Queue" (nothing there when none is left).</summary>
    public void Store()
    {
        Action[] satisfied;
        lock (gate)
        {
            if (!restored)
            {
                // Writing now would replace the stored envelopes before they are back in the queue.
                Interlocked.Exchange(ref changedSinceStored, 1);
                return;
            }
            var list = Unacknowledged();
            VeltraData.Instance.SaveRawQuietly(DWHLog.CachedRequestList, list.Count == 0 ? null : VeltraJson.Serialize(list));
            satisfied = [.. whenStored];
            whenStored.Clear();
        }
        foreach (var action in satisfied)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                VeltraLogUtils.Error(e);
            }
        }
    }

    /// <summary>Game stop: the main queue (with a send still in flight) moves into the store.</summary>
    public int Park()
    {
        // The main thread may not pump again before the process ends.
        ReportDrops();
        lock (gate)
        {
            if (inFlight is not null && !parked.Contains(inFlight))
            {
                // Stored with the rest; whether it stays is decided when its send ends.
                parked.Add(inFlight);
            }
            while (Waiting.TryDequeue(out var envelope))
            {
                parked.Add(envelope);
            }
            var count = parked.Count;
            Interlocked.Exchange(ref changedSinceStored, 0);
            Store();
            return count;
        }
    }

    /// <summary>Start-up and game continue: stored envelopes go back into the queue, fresh. Returns how many, or -1 when none were stored.</summary>
    public int Restore()
    {
        lock (gate)
        {
            List<DataWrapper>? back;
            if (!restored)
            {
                try
                {
                    var data = VeltraData.Instance;
                    back = data.HasKey(DWHLog.CachedRequestList) ? ReadStored(data.RawValue(DWHLog.CachedRequestList)) : null;
                }
                finally
                {
                    restored = true;
                }
            }
            else
            {
                back = parked.Count > 0 ? [.. parked] : null;
            }
            parked.Clear();
            var count = -1;
            if (back is not null)
            {
                var fresh = back.Where(e => e is not null && !string.IsNullOrEmpty(e.URL)).ToList();
                foreach (var envelope in fresh)
                {
                    envelope.FailCount = 0;
                    envelope.Sent = false;
                    envelope.message = null;
                }
                Waiting.EnqueueAll(fresh);
                count = fresh.Count;
                ReportDropsSoon();
            }
            Interlocked.Exchange(ref changedSinceStored, 1);
            return count;
        }
    }

    /// <summary>Waits, bounded, for a send on the wire to end; true when one ended meanwhile.</summary>
    public bool WaitForSendInFlight(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            if (inFlight is null)
            {
                return false;
            }
            while (inFlight is not null)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>One pass over the main queue; see <see cref="DWHLog.FlushWaitQueue"/>.</summary>
    public void Flush()
    {
        var queue = Waiting;
        if (!queue.IsEmpty)
        {
            VeltraLogUtils.Verbose(queue.Count + " requests is waiting in the main execute queue", VeltraLogUtils.AnalyticsColor);
        }
        var settings = ctx.Settings;
        var retryDue = false;
        lock (gate)
        {
            retryDue = retryAtTick != 0 && VeltraTimeUtils.TickMillis() >= retryAtTick;
        }
        var failures = 0;
        var anyFailure = false;
        TimeSpan? retryAfter = null;
        var skippedInARow = 0;
        // A retry round gives each failed envelope one more attempt, not one per lap of the queue.
        var retried = retryDue ? new HashSet<DataWrapper>(ReferenceEqualityComparer.Instance) : null;
        while (failures <= 2 && !queue.IsEmpty && Running())
        {
            DataWrapper? envelope;
            lock (gate)
            {
                envelope = queue.Dequeue();
                if (envelope is null)
                {
                    continue;
                }
                if (envelope.Sent && (retried is null || retried.Contains(envelope)))
                {
                    queue.Requeue(envelope);
                    // Only envelopes that already failed are left: stop instead of rotating them for ever.
                    if (++skippedInARow >= queue.Count)
                    {
                        break;
                    }
                    continue;
                }
                if (envelope.Sent)
                {
                    // A foreground retry is a fresh attempt, as after a trip to the background.
                    envelope.Sent = false;
                    envelope.FailCount = 0;
                    retried!.Add(envelope);
                }
                inFlight = envelope;
            }
            skippedInARow = 0;
            Exception? failure = null;
            try
            {
                envelope.Send();
            }
            catch (Exception e)
            {
                failure = e;
            }
            lock (gate)
            {
                inFlight = null;
                var isParked = parked.Contains(envelope);
                if (failure is null)
                {
                    parked.Remove(envelope);
                }
                else
                {
                    envelope.OnSendFail();
                    if (!isParked && envelope.IsLegal())
                    {
                        queue.Requeue(envelope);
                    }
                }
                Monitor.PulseAll(gate);
            }
            // An acknowledged envelope must leave the stored copy before anything can read it again.
            MarkChanged(promptly: failure is null);
            if (failure is null)
            {
                failures = 0;
                Recovered();
            }
            else
            {
                failures++;
                anyFailure = true;
                if (failure is ServiceRefusedException { RetryAfter: { } wait })
                {
                    retryAfter = wait;
                }
                ReportFailure(failure, failures);
            }
            Thread.Sleep(settings.FlushPause);
        }
        if (failures > 2)
        {
            VeltraLogUtils.Verbose("The connection to server is unstable", VeltraLogUtils.AnalyticsColor);
        }
        lock (gate)
        {
            if (anyFailure)
            {
                retryDelay = retryDelay == TimeSpan.Zero
                    ? settings.RetryDelay
                    : TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, settings.MaxRetryDelay.Ticks));
                var wait = retryAfter is { } ra && ra > retryDelay ? ra : retryDelay;
                retryAtTick = VeltraTimeUtils.TickMillis() + (long)wait.TotalMilliseconds;
            }
            else if (retryDue)
            {
                retryAtTick = 0;
                retryDelay = TimeSpan.Zero;
            }
        }
    }

    /// <summary>The resource queue: one attempt each, a failure drops the envelope.</summary>
    public void FlushNoWait()
    {
        var queue = NoWaiting;
        while (!queue.IsEmpty && Running())
        {
            var envelope = queue.Dequeue();
            if (envelope is null)
            {
                continue;
            }
            try
            {
                envelope.Send();
                Recovered();
            }
            catch (Exception e)
            {
                var text = "Resource message dropped: " + ShortReason(e);
                if (IsFailing())
                {
                    VeltraLogUtils.Verbose(text, VeltraLogUtils.AnalyticsColor);
                }
                else
                {
                    VeltraLogUtils.Warning(text, VeltraLogUtils.AnalyticsColor);
                }
            }
        }
    }

    /// <summary>A network failure's cause in one line: what refused or timed out, never a stack trace.</summary>
    internal static string ShortReason(Exception e) => e switch
    {
        OperationCanceledException => "no answer in time",
        ServiceRefusedException r => ((int)(r.StatusCode ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + r.Message,
        HttpRequestException { InnerException: SocketException s } => s.SocketErrorCode + " (" + e.Message + ")",
        _ => e.GetType().Name + ": " + e.Message,
    };

    internal static bool IsExpectedNetworkFailure(Exception e) =>
        e is OperationCanceledException or HttpRequestException or IOException or SocketException or AggregateException;

    private List<DataWrapper> Unacknowledged()
    {
        var list = new List<DataWrapper>(parked.Count + Waiting.Count + 1);
        list.AddRange(parked);
        if (inFlight is not null && !parked.Contains(inFlight))
        {
            list.Add(inFlight);
        }
        list.AddRange(Waiting.ToListInstance());
        return list;
    }

    private void MarkChanged(bool promptly)
    {
        Interlocked.Exchange(ref changedSinceStored, 1);
        VeltraData.Instance.MarkChanged(promptly);
    }

    /// <summary>
    /// Drops are told on the main thread's next frame, so a burst of records made in one frame is
    /// told in one line whatever the store's writer or the flush do meanwhile.
    /// </summary>
    private void ReportDropsSoon()
    {
        if (Waiting.DroppedCount == Interlocked.Read(ref droppedReported) || Interlocked.Exchange(ref dropReportPending, 1) == 1)
        {
            return;
        }
        var helper = ctx.Helper;
        if (helper is null || !helper.ApplicationRunning)
        {
            ReportDrops();
            return;
        }
        helper.Trigger(ReportDrops, e => VeltraLogUtils.Error(e));
    }

    private void ReportDrops()
    {
        Interlocked.Exchange(ref dropReportPending, 0);
        var total = Waiting.DroppedCount;
        var fresh = total - Interlocked.Exchange(ref droppedReported, total);
        if (fresh > 0)
        {
            VeltraLogUtils.Warning(
                "Main queue full: " + fresh + " oldest records dropped (" + total + " since start)",
                VeltraLogUtils.AnalyticsColor);
        }
    }

    private bool IsFailing()
    {
        lock (gate)
        {
            return failing;
        }
    }

    private void ReportFailure(Exception e, int failuresInARow)
    {
        bool first;
        lock (gate)
        {
            first = !failing;
            failing = true;
        }
        if (!IsExpectedNetworkFailure(e))
        {
            VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
        }
        else if (first)
        {
            VeltraLogUtils.Warning("The connection to server is unstable: " + ShortReason(e) + "; records wait in the queue", VeltraLogUtils.AnalyticsColor);
        }
        VeltraLogUtils.Verbose("Sending message to server fail count " + failuresInARow + ": " + ShortReason(e), VeltraLogUtils.AnalyticsColor);
    }

    private void Recovered()
    {
        bool wasFailing;
        lock (gate)
        {
            wasFailing = failing;
            failing = false;
        }
        if (wasFailing)
        {
            VeltraLogUtils.Info("The connection to server is back; " + Waiting.Count + " requests waiting", VeltraLogUtils.AnalyticsColor);
        }
    }

    private bool Running() => ctx.Helper?.ApplicationRunning ?? false;

    /// <summary>
    /// The stored envelopes, one by one: an envelope that cannot be read is dropped and the others come back
    /// (a cut list keeps those before the cut); told once with how many were dropped.
    /// </summary>
    internal static List<DataWrapper>? ReadStored(string? json)
    {
        if (json is null)
        {
            return null;
        }
        try
        {
            return VeltraJson.Deserialize<List<DataWrapper>>(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Read again below, envelope by envelope.
        }
        var kept = new List<DataWrapper>();
        var dropped = 0;
        var cut = false;
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                VeltraLogUtils.Warning("Stored requests are not a list; none restored");
                return null;
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                var item = bytes.AsSpan(start, (int)reader.BytesConsumed - start);
                try
                {
                    if (JsonSerializer.Deserialize(item, VeltraJson.Info<DataWrapper>()) is { } envelope)
                    {
                        kept.Add(envelope);
                        continue;
                    }
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                }
                dropped++;
            }
        }
        catch (JsonException)
        {
            // Cut or broken from here on: what came before is kept.
            cut = true;
        }
        VeltraLogUtils.Warning("Stored requests partly unreadable: " + kept.Count + " restored, " + dropped + " dropped" + (cut ? ", the list cut short" : ""));
        return kept;
    }
}
