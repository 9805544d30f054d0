/*
 * Orders severities upwards, because EngineLog compares levels with < and >=.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Octoplay.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
