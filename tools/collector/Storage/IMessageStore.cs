namespace Octoplay.Collector.Storage;

/// <summary>Where received envelopes go: one interface, an embedded and a shared engine behind it.</summary>
public interface IMessageStore : IDisposable
{
    /// <summary>The engine's name as shown to the operator ("sqlite" or "postgresql").</summary>
    string Engine { get; }

    /// <summary>
    /// Completes once the batch holding the message is committed (or found to repeat a message stored within
    /// the last 24 hours); fails with <see cref="StoreUnavailableException"/> when it cannot be stored.
    /// </summary>
    Task<StoreOutcome> AddAsync(IncomingMessage message);

    /// <summary>Keeps an envelope that was turned away, for the operator's error view; never waits for the write.</summary>
    void RecordRejected(string kind, string reason, string body);

    /// <summary>Newest first; all kinds when <paramref name="kind"/> is null.</summary>
    List<StoredMessage> Latest(string? kind, int limit);

    /// <summary>Envelopes answered as already stored, in total or of one kind.</summary>
    long DuplicateCount(string? kind = null);

    List<RejectedEnvelope> LatestRejected(int limit);

    /// <summary>The dashboard's figures for the last <paramref name="days"/> days, today included.</summary>
    DashboardFigures Figures(int days);

    /// <summary>Empties every table (test controls only).</summary>
    void Clear();
}
