using System.Globalization;
using System.Text.Json;

namespace Octoplay.Collector.Storage;

/// <summary>
/// What the dashboard counts from one message, read once when it arrives. A member that is missing or
/// of another type is simply not counted; the message is stored all the same.
/// </summary>
public sealed record MessageFacts(
    string? DeviceId,
    long? InstallDay,
    int? RetentionDay,
    long? SessionId,
    long SessionSeconds,
    string? GameMode,
    string? AdType)
{
    /// <summary>The play-time counter's report of a whole earlier run, not a scene of this session.</summary>
    public const string TotalTimeMode = "USER_TOTAL_TIME";

    public static MessageFacts? Read(string kind, string data)
    {
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var device = Text(root, "DeviceId");
            if (string.IsNullOrEmpty(device))
            {
                return null;
            }
            long? install = DateOnly.TryParseExact(Text(root, "InstallDay"), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                ? d.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber
                : null;
            int? retention = root.TryGetProperty("RetentionDay", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetInt32(out var rd) && rd >= 0 ? rd : null;
            long? session = null;
            long seconds = 0;
            string? mode = null;
            if (kind == "session")
            {
                mode = Text(root, "GameMode");
                seconds = root.TryGetProperty("SessionTime", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out var st) ? Math.Clamp(st, 0, 172_800) : 0;
                session = mode != TotalTimeMode && root.TryGetProperty("SessionId", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var sid) ? sid : null;
            }
            var ad = kind == "ads" ? Text(root, "Type") : null;
            return new MessageFacts(device, install, retention, session, seconds, mode, ad);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        var s = v.GetString();
        // Kept as keys in the database: bounded, and free of what it refuses.
        return s is null || s.Length > 200 || s.Contains('\0', StringComparison.Ordinal) ? null : s;
    }
}
