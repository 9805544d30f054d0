/*
 * Builds the record of one named property, checking priority, then name, then value, so when
 * several are wrong the exception names the first; the null-forgiving assignments rely on those
 * checks having passed.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhPropertyLog : DwhMessage
{
    public string Name;
    public string Value;
    public int Priority;

    public DwhPropertyLog(string? name, string? value, int priority)
    {
        Require(priority >= 0, "Property priority must not be negative");
        RequireLength(name, 2, 50, "Property Log name length must be between 2 and 50");
        RequireLength(value, 2, 50, "Property Log value length must be between 2 and 50");
        Name = name!;
        Value = value!;
        Priority = priority;
    }

    [JsonIgnore]
    public override string Path => "/property-log";
}
