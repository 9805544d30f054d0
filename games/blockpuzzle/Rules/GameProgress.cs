using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// The player's Block Puzzle progress: the furthest solved level of each pack, each unsolved level's placements
/// and hints, and the ad counters. Kept in the save file "game".
/// </summary>
public sealed class GameProgress
{
    public const string SaveId = "game";

    public readonly List<string> unlockedPacks = [];
    public readonly Dictionary<string, int> packLastCompletedLevel = new(StringComparer.Ordinal);
    public readonly Dictionary<string, LevelSaveData> levelSaveDatas = new(StringComparer.Ordinal);

    public int NumLevelsTillAd { get; set; }

    /// <summary>Milliseconds since 1970 (UTC).</summary>
    public long LastAdTimestamp { get; set; }

    /// <summary>A new player.</summary>
    public static GameProgress New(int numLevelsBetweenAds, long nowMilliseconds)
        => new() { NumLevelsTillAd = numLevelsBetweenAds, LastAdTimestamp = nowMilliseconds };

    /// <summary>
    /// The level's progress record. A record made for another version of the level file is replaced by an empty
    /// one, as is a missing one; a record that no longer fits the level's shapes is trimmed (told to <paramref name="log"/>).
    /// </summary>
    public LevelSaveData GetLevelSaveData(LevelData level, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (levelSaveDatas.TryGetValue(level.Id, out var record) && record.timestamp == level.Timestamp)
        {
            string? problem = record.FitTo(level.Shapes.Count);
            if (problem is not null)
            {
                log?.Invoke("[GameManager] progress of " + level.Id + ": " + problem);
            }
            return record;
        }
        record = new LevelSaveData(level.Timestamp, level.Shapes.Count);
        levelSaveDatas[level.Id] = record;
        return record;
    }

    public bool IsLevelCompleted(LevelData level)
        => packLastCompletedLevel.TryGetValue(level.PackId, out int last) && level.LevelIndex <= last;

    /// <summary>What opens a locked level ("Solve level 4 first"), or null when it is open.</summary>
    public string? WhatOpens(LevelData level, bool unlockAllLevels) => IsLevelLocked(level, unlockAllLevels)
        ? "Solve level " + ((packLastCompletedLevel.TryGetValue(level.PackId, out int last) ? last : -1) + 2).ToString(CultureInfo.InvariantCulture) + " first"
        : null;

    public bool IsLevelLocked(LevelData level, bool unlockAllLevels)
    {
        if (unlockAllLevels || level.LevelIndex == 0)
        {
            return false;
        }
        if (!packLastCompletedLevel.TryGetValue(level.PackId, out int last))
        {
            return true;
        }
        return level.LevelIndex > last + 1;
    }

    public int GetNumCompletedLevels(string packId)
        => packLastCompletedLevel.TryGetValue(packId, out int last) ? last + 1 : 0;

    public float GetPackProgress(string packId, int levelCount)
        => levelCount <= 0 ? 0f : Math.Min(1f, (float)GetNumCompletedLevels(packId) / levelCount);

    /// <summary>Records the level as solved; the pack's furthest index never goes down.</summary>
    public void SetLevelComplete(LevelData level)
    {
        int prev = packLastCompletedLevel.TryGetValue(level.PackId, out int p) ? p : -1;
        if (level.LevelIndex > prev)
        {
            packLastCompletedLevel[level.PackId] = level.LevelIndex;
        }
    }

    /// <summary>Solves the level: moves the pack's furthest index and drops the level's progress record.</summary>
    public LevelCompletion CompleteLevel(LevelData level, int levelsInPack, int numLevelsForGift, int numCoinsPerGift)
    {
        ArgumentNullException.ThrowIfNull(level);
        int prev = packLastCompletedLevel.TryGetValue(level.PackId, out int p) ? p : -1;
        int i = level.LevelIndex;
        bool newLevel = i > prev;
        // An interval of 0 (or less) means no gifts rather than a division by zero.
        bool gift = newLevel && numLevelsForGift > 0 && (i + 1) % numLevelsForGift == 0;
        SetLevelComplete(level);
        levelSaveDatas.Remove(level.Id);
        return new LevelCompletion(i >= levelsInPack - 1, newLevel, gift, prev + 1, i + 1, numLevelsForGift, numCoinsPerGift);
    }

    /// <summary>
    /// The hint from the record's placements as they stand (<see cref="PlacementHint.For"/>); a shape whose place it
    /// shows is recorded as hinted.
    /// </summary>
    public static PlacementHint UseHint(LevelData level, LevelSaveData record)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(record);
        var hint = PlacementHint.For(level, record.placedCellPositions, record.hintsPlaced);
        if (hint.Kind == PlacementHintKind.Place && !record.hintsPlaced.Contains(hint.ShapeIndex))
        {
            record.hintsPlaced.Add(hint.ShapeIndex);
        }
        return hint;
    }

    /// <summary>
    /// The save file's content as plain values (dictionaries in member order, lists, strings, numbers), for the
    /// save manager's writer.
    /// </summary>
    public Dictionary<string, object?> ToSaveTree()
    {
        var lastCompleted = new List<object?>(packLastCompletedLevel.Count);
        foreach (var (pack, last) in packLastCompletedLevel)
        {
            lastCompleted.Add(new Dictionary<string, object?> { ["pack_id"] = pack, ["last_completed_level"] = last });
        }
        var levels = new List<object?>(levelSaveDatas.Count);
        foreach (var (id, record) in levelSaveDatas)
        {
            levels.Add(new Dictionary<string, object?>
            {
                ["id"] = id,
                ["data"] = new Dictionary<string, object?>
                {
                    ["timestamp"] = record.timestamp,
                    ["placed_cell_positions"] = record.PlacedCellPositionsText(),
                    ["hints_placed"] = new List<int>(record.hintsPlaced),
                },
            });
        }
        return new Dictionary<string, object?>
        {
            ["unlocked_packs"] = new List<string>(unlockedPacks),
            ["last_completed"] = lastCompleted,
            ["level_save_datas"] = levels,
            ["num_levels_till_ad"] = NumLevelsTillAd,
            ["last_ad_timestamp"] = LastAdTimestamp,
        };
    }

    /// <summary>
    /// Reads a save file's text; null (with the reason in <paramref name="error"/>) when it is not one. Entries
    /// that make no sense are dropped one by one and listed in <paramref name="problems"/>.
    /// </summary>
    public static GameProgress? FromJson(string json, out string? error, out List<string> problems)
    {
        problems = [];
        GameSaveFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, BlockPuzzleJson.Default.GameSaveFile);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (file is null)
        {
            error = "the file holds null";
            return null;
        }
        error = null;
        return FromSave(file, problems);
    }

    /// <summary>The progress in a read save file; entries that make no sense are dropped and listed in <paramref name="problems"/>.</summary>
    public static GameProgress FromSave(GameSaveFile file, List<string> problems)
    {
        var progress = new GameProgress { NumLevelsTillAd = file.NumLevelsTillAd, LastAdTimestamp = file.LastAdTimestamp };
        foreach (string? pack in file.UnlockedPacks ?? [])
        {
            if (pack is not null && !progress.unlockedPacks.Contains(pack))
            {
                progress.unlockedPacks.Add(pack);
            }
        }
        foreach (var entry in file.LastCompleted ?? [])
        {
            if (entry?.PackId is null || entry.LastCompletedLevel < 0)
            {
                problems.Add("last_completed entry dropped");
                continue;
            }
            int prev = progress.packLastCompletedLevel.TryGetValue(entry.PackId, out int p) ? p : -1;
            progress.packLastCompletedLevel[entry.PackId] = Math.Max(prev, entry.LastCompletedLevel);
        }
        foreach (var entry in file.LevelSaveDatas ?? [])
        {
            if (entry?.Id is null || entry.Data?.Timestamp is null)
            {
                problems.Add("level_save_datas entry dropped: it lacks its id or timestamp");
                continue;
            }
            var record = LevelSaveData.Read(entry.Data.Timestamp, entry.Data.PlacedCellPositions, entry.Data.HintsPlaced, out string? problem);
            if (problem is not null)
            {
                problems.Add(entry.Id + ": " + problem);
            }
            progress.levelSaveDatas[entry.Id] = record;
        }
        return progress;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{packLastCompletedLevel.Count} packs begun, {levelSaveDatas.Count} levels in progress");
}

/// <summary>The save file as stored, read member by member by the scene.</summary>
public sealed class GameSaveFile
{
    [JsonPropertyName("unlocked_packs")]
    public List<string?>? UnlockedPacks { get; set; }

    [JsonPropertyName("last_completed")]
    public List<LastCompletedEntry?>? LastCompleted { get; set; }

    [JsonPropertyName("level_save_datas")]
    public List<LevelSaveEntry?>? LevelSaveDatas { get; set; }

    [JsonPropertyName("num_levels_till_ad")]
    public int NumLevelsTillAd { get; set; }

    [JsonPropertyName("last_ad_timestamp")]
    public long LastAdTimestamp { get; set; }
}

/// <summary>Part of the save file as stored.</summary>
public sealed class LastCompletedEntry
{
    [JsonPropertyName("pack_id")]
    public string? PackId { get; set; }

    [JsonPropertyName("last_completed_level")]
    public int LastCompletedLevel { get; set; }
}

/// <summary>Part of the save file as stored.</summary>
public sealed class LevelSaveEntry
{
    [JsonPropertyName("id")]
    public string? Id { get; set; }

    [JsonPropertyName("data")]
    public LevelProgressEntry? Data { get; set; }
}

/// <summary>Part of the save file as stored.</summary>
public sealed class LevelProgressEntry
{
    [JsonPropertyName("timestamp")]
    public string? Timestamp { get; set; }

    [JsonPropertyName("placed_cell_positions")]
    public string? PlacedCellPositions { get; set; }

    [JsonPropertyName("hints_placed")]
    public List<int>? HintsPlaced { get; set; }
}

[JsonSerializable(typeof(GameSaveFile))]
/// <summary>The save file's generated JSON metadata.</summary>
public sealed partial class BlockPuzzleJson : JsonSerializerContext;
