/*
 * Builds the record of one retention day, storing the date as text through VeltraTimeUtils and
 * checking neither argument.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhRetentionLog : DwhMessage
{
    public int Day;
    public string LocalDate;

    public DwhRetentionLog(int day, DateTime localDate)
    {
        Day = day;
        LocalDate = VeltraTimeUtils.DateToString(localDate);
    }

    [JsonIgnore]
    public override string Path => "/retention-log";
}
