namespace Octoplay.Collector.Storage;

/// <summary>An envelope answered 400, with the start of its body.</summary>
public sealed record RejectedEnvelope(long ArrivedUtcMs, string Kind, string Reason, string Excerpt);
