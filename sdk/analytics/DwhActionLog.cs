/*
 * Builds one action record, checking all arguments before any field is set, so DWHLog.Record logs
 * a refused call and queues nothing.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhActionLog : DwhMessage
{
    public string From;
    public string To;
    public int Time;
    public int Priority;

    public DwhActionLog(string? from, string? to, int time, int priority)
    {
        Require(priority >= 0, "Action priority must not be negative");
        RequireLength(from, 2, 50, "Action Log from length must be between 2 and 50");
        RequireLength(to, 2, 50, "Action Log to length must be between 2 and 50");
        Require(time <= MaxSeconds, "Action time too large");
        // The null-forgiving marks lean on the length checks above, whose minimum is 2.
        From = from!;
        To = to!;
        Time = time;
        Priority = priority;
    }

    [JsonIgnore]
    public override string Path => "/action-log";
}
