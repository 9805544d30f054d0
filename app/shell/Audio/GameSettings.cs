using System.Text.Json;
using System.Text.Json.Serialization;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The music and sound switches, stored as JSON under "SoundMusic" ({"sound":1,"music":1}).</summary>
public sealed class GameSettings
{
    [JsonPropertyOrder(0)]
    public int sound { get; set; } = 1;

    [JsonPropertyOrder(1)]
    public int music { get; set; } = 1;

    public string ToJson() => JsonSerializer.Serialize(this, ShellJson.Default.GameSettings);

    /// <summary>
    /// Reads the stored switches. A missing or unreadable record gives both switches on and is rewritten;
    /// values other than 0 count as on.
    /// </summary>
    public static GameSettings Load(PrefStore prefs, EngineLog log)
    {
        var key = PrefKey.SoundMusic.Key();
        GameSettings? s = null;
        if (prefs.HasKey(key))
        {
            var text = prefs.GetString(key);
            try
            {
                s = JsonSerializer.Deserialize(text, ShellJson.Default.GameSettings);
            }
            catch (JsonException e)
            {
                log.Warning($"Stored sound settings unreadable ({e.Message}); music and sound are on");
            }
            if (s == null)
            {
                log.Warning($"Stored sound settings '{text}' unreadable; music and sound are on");
            }
        }
        var stored = s != null;
        s ??= new GameSettings();
        s.sound = s.sound != 0 ? 1 : 0;
        s.music = s.music != 0 ? 1 : 0;
        if (!stored)
        {
            prefs.SetString(key, s.ToJson());
        }
        return s;
    }
}
