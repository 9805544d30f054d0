using System.Text.Json;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Play counts, most played first, stored as JSON under "GameMostPlay".</summary>
public sealed class MostPlayGame
{
    public List<GameInfo> listGamePlay { get; set; } = new();

    public string ToJson() => JsonSerializer.Serialize(this, ShellJson.Default.MostPlayGame);

    /// <summary>
    /// Counts one play: the entry's count grows and it rises above every entry with a smaller count. Entries with
    /// equal counts keep their order, so a card never trades places with a game the player did not play.
    /// A game never played is appended.
    /// </summary>
    public void AddPlay(SceneName scene) => AddPlay(scene.Name());

    /// <summary>The same for the game registered as <paramref name="gameId"/>.</summary>
    public void AddPlay(string gameId)
    {
        var p = listGamePlay.FindIndex(e => e.Key == gameId);
        if (p < 0)
        {
            var added = GameInfo.For(gameId);
            added.numOfTimesPlayed = 1;
            listGamePlay.Add(added);
            return;
        }
        listGamePlay[p].numOfTimesPlayed++;
        for (var q = p; q >= 1 && listGamePlay[q].numOfTimesPlayed > listGamePlay[q - 1].numOfTimesPlayed; q--)
        {
            (listGamePlay[q], listGamePlay[q - 1]) = (listGamePlay[q - 1], listGamePlay[q]);
        }
    }

    public const string UnreadableCopyKey = "GameMostPlay_unreadable";

    /// <summary>
    /// The stored record, or null when none is stored. An unreadable text is logged, kept aside under
    /// <see cref="UnreadableCopyKey"/> and read as an empty record, so a game still loads.
    /// </summary>
    public static MostPlayGame? Load(PrefStore prefs, EngineLog log)
    {
        var key = PrefKey.GameMostPlay.Key();
        if (!prefs.HasKey(key))
        {
            return null;
        }
        var text = prefs.GetString(key);
        try
        {
            var record = JsonSerializer.Deserialize(text, ShellJson.Default.MostPlayGame);
            if (record != null)
            {
                record.listGamePlay ??= new List<GameInfo>();
                record.listGamePlay.RemoveAll(static e => e == null);
                return record;
            }
        }
        catch (JsonException e)
        {
            log.Warning($"Stored play counts unreadable ({e.Message}); starting from none");
        }
        if (!prefs.HasKey(UnreadableCopyKey))
        {
            prefs.SetString(UnreadableCopyKey, text);
        }
        log.Warning($"Stored play counts '{Shorten(text)}' unreadable; counting from none");
        return new MostPlayGame();
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "…";
}
