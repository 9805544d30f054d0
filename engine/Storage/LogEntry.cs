/*
 * Holds one logged message with colour tags intact, stamped in UTC.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Octoplay.Engine;

public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string Message);
