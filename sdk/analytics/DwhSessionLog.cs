/*
 * Builds the record of one play session and ties it to a session number that the records of one
 * context share.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhSessionLog : DwhMessage
{
    public const string SessionCountKey = "Session_Count";

    public int SessionTime;
    public string GameMode;
    public int Level;
    public int SessionId;

    public DwhSessionLog(int maxPassedLevel, int sessionTime, string? gameMode)
    {
        // With the next check this gives an inclusive range: 5 and 172800 pass, 4 and 172801
        // raise.
        Require(sessionTime >= 5, "Session time must be greater than 5");
        Require(sessionTime <= MaxSeconds, "Session time too large");
        SessionTime = sessionTime;
        GameMode = gameMode ?? "";
        Level = maxPassedLevel;
        // Taken after the checks, so a rejected record does not use up a session number.
        SessionId = CurrentSessionId();
    }

    [JsonIgnore]
    public override string Path => "/session-log";

    private static int CurrentSessionId()
    {
        var ctx = SdkContext.Current;
        VeltraData.Instance.Preload(SessionCountKey);
        lock (ctx.SessionGate)
        {
            // Only the first record in a context advances the stored count: with 7 stored, it
            // saves 8, and later records reuse 8.
            if (ctx.SessionId is null)
            {
                var data = VeltraData.Instance;
                var next = data.GetOrDefault(SessionCountKey, 0) + 1;
                data.Save(SessionCountKey, next);
                ctx.SessionId = next;
            }
            return ctx.SessionId.Value;
        }
    }
}
