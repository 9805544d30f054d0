/*
 * Builds one level result and refuses levels already passed on this device. A pass is remembered
 * in VeltraData, so the refusal outlasts this object.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhLevelLog : DwhMessage
{
    public const string PassedKeyPrefix = "HasPassedLevel";
    /// <summary>
    /// Keeps the check and save together, so two simultaneous passes of one level can't both
    /// succeed.
    /// </summary>
    private static readonly object LevelGate = new();

    public int Level;
    public int Duration;
    public int Wave;
    public string Difficulty;
    public string Status;

    public DwhLevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status)
    {
        RequireLength(difficulty, 2, 20, "Level difficulty length must be between 2 and 20");
        var data = VeltraData.Instance;
        var key = PassedKeyPrefix + Text(level);
        data.Preload(key);
        data.Preload(AnalyticData.MaxLevelKey);
        lock (LevelGate)
        {
            Require(!data.HasKey(key), "Already passed the level before");
            // Only Pass writes the key: level 12 can be logged with other statuses repeatedly
            // until "HasPassedLevel12" exists, then every status is refused.
            if (status == LevelStatus.Pass)
            {
                data.Save(key, VeltraTimeUtils.CurrentTimeSec());
            }
            AnalyticData.RaiseMaxLevel(level);
        }
        Level = level;
        Duration = duration;
        Wave = wave;
        Difficulty = difficulty!;
        Status = status.ToString();
    }

    [JsonIgnore]
    public override string Path => "/level-log";
}
