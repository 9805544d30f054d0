/*
 * Carries one stored message as an immutable value, compared field by field.
 */
namespace Octoplay.Collector.Storage;

public sealed record StoredMessage(long Id, string Kind, long ArrivedUtcMs, string Url, int FailCount, bool Sent, string Data);
