/*
 * Keeps a player's progress in memory and answers what is locked, finished or starred. A solve
 * goes through Complete, which judges star and gift against the old state and then calls
 * SetLevelComplete to raise both per-pack dictionaries. Locks and pack progress read
 * packLastCompletedLevel, while completion and stars read packLevelStatuses, so the two must
 * change together. Save and Load convert this state to and from GameSaveJson, with statuses packed
 * into text by StatusText and ParseStatuses.
 */
using System.Globalization;
using System.Text;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// Stars, completed levels, locks and boards in progress. Stars, statuses and last completed levels only grow.
/// </summary>
public sealed class PlayerProgressDOT
{
    public readonly Dictionary<string, int> packNumStarsEarned = [];
    public readonly Dictionary<string, int> packLastCompletedLevel = [];
    /// <summary>
    /// Pack id, then level index, to status: 1 means solved with the star, 0 solved without it, and
    /// a missing entry not solved.
    /// </summary>
    public readonly Dictionary<string, Dictionary<int, int>> packLevelStatuses = [];
    public readonly Dictionary<string, LevelSaveDataDOT> levelSaveDatas = [];

    public int StarAmount { get; set; }

    public int HintAmount { get; set; }

    public int NumLevelsTillAd { get; set; }

    public bool UnlockAllPacks { get; set; }

    public bool UnlockAllLevels { get; set; }

    /// <summary>
    /// Returns a zero-based index, with -1 for a pack without a solve, so adding 1 gives a count.
    /// </summary>
    public int LastCompleted(string packId) => packLastCompletedLevel.TryGetValue(packId, out var i) ? i : -1;

    public bool IsLevelCompleted(LevelDataDOT level) =>
        packLevelStatuses.TryGetValue(level.PackId, out var s) && s.ContainsKey(level.LevelIndex);

    public bool HasEarnedStar(LevelDataDOT level) =>
        packLevelStatuses.TryGetValue(level.PackId, out var s) && s.TryGetValue(level.LevelIndex, out var v) && v == 1;

    public bool IsLevelLocked(LevelDataDOT level)
    {
        if (UnlockAllLevels || level.LevelIndex == 0)
        {
            return false;
        }
        var last = LastCompleted(level.PackId);
        // With last at 3, level index 4 is open and 5 is locked; before any solve only index 0 is
        // open.
        return last < 0 || last + 1 < level.LevelIndex;
    }

    public bool IsPackLocked(PackInfoDOT pack) =>
        !UnlockAllPacks && pack.unlockType == PackUnlockType.Stars && StarAmount < pack.unlockStarsAmount;

    /// <summary>What opens a locked pack ("12 more stars"), or null when it is open.</summary>
    public string? WhatOpens(PackInfoDOT pack)
    {
        if (!IsPackLocked(pack))
        {
            return null;
        }
        // At least 1 here, because a locked pack needs more stars than the player has: 20 needed
        // and 8 held gives 12.
        var more = pack.unlockStarsAmount - StarAmount;
        return more.ToString(CultureInfo.InvariantCulture) + (more == 1 ? " more star" : " more stars");
    }

    /// <summary>What opens a locked level ("Solve level 4 first"), or null when it is open.</summary>
    public string? WhatOpens(LevelDataDOT level) => IsLevelLocked(level)
        ? "Solve level " + (LastCompleted(level.PackId) + 2).ToString(CultureInfo.InvariantCulture) + " first"
        : null;

    public int GetNumCompletedLevels(PackInfoDOT pack) => LastCompleted(pack.packId) + 1;

    public float GetPackProgress(PackInfoDOT pack)
    {
        var n = pack.LevelDatas.Count;
        // The float cast avoids integer division, so 3 of 4 gives 0.75. The cap covers a stored
        // index beyond the pack's current length.
        return n == 0 ? 0f : Math.Min(1f, GetNumCompletedLevels(pack) / (float)n);
    }

    /// <summary>Records a solve in <paramref name="moves"/> moves: a star for a first solve within the line count, a gift hint on every <paramref name="numLevelsForGift"/>th newly reached level.</summary>
    public LevelResult Complete(LevelDataDOT level, int moves, int numLevelsForGift)
    {
        var lines = level.LineCount;
        // Read before SetLevelComplete, which would otherwise make a first star look already
        // earned.
        var hadStar = HasEarnedStar(level);
        var star = !hadStar && moves <= lines;
        if (star)
        {
            StarAmount++;
        }
        var prev = LastCompleted(level.PackId);
        // Also needs the old last index, so replays give no gift. With a gift every 5 levels,
        // index 4 qualifies since (4 + 1) % 5 is 0; the zero check guards the remainder.
        var gift = level.LevelIndex > prev && numLevelsForGift > 0 && (level.LevelIndex + 1) % numLevelsForGift == 0;
        if (gift)
        {
            HintAmount++;
        }
        var status = moves <= lines ? 1 : 0;
        SetLevelComplete(level, status);
        if (level.Id is { } id)
        {
            // A solved level no longer has a board in progress to resume.
            levelSaveDatas.Remove(id);
        }
        // Counts down on replays too, and nothing here stops it at zero.
        NumLevelsTillAd--;
        // Reads the merged status, so a slower replay of a starred level still reports 1.
        return new LevelResult(star, gift, packLevelStatuses[level.PackId][level.LevelIndex]);
    }

    public void SetLevelComplete(LevelDataDOT level, int status)
    {
        packLastCompletedLevel[level.PackId] = Math.Max(LastCompleted(level.PackId), level.LevelIndex);
        if (!packLevelStatuses.TryGetValue(level.PackId, out var statuses))
        {
            statuses = [];
            packLevelStatuses[level.PackId] = statuses;
        }
        // Keeps the better status, so a later solve with 0 cannot erase a 1.
        statuses[level.LevelIndex] = statuses.TryGetValue(level.LevelIndex, out var old) ? Math.Max(old, status) : status;
    }

    /// <summary>
    /// Copies the dictionaries into lists and packs each pack's statuses into one string.
    /// UnlockAllPacks and UnlockAllLevels are not written, so they do not survive a reload.
    /// </summary>
    public GameSaveJson Save()
    {
        var save = new GameSaveJson
        {
            num_stars_earned = [.. packNumStarsEarned.Select(p => new PackStarsJson { pack_id = p.Key, num_stars_earned = p.Value })],
            last_completed = [.. packLastCompletedLevel.Select(p => new PackLastCompletedJson { pack_id = p.Key, last_completed_level = p.Value })],
            level_statuses = [.. packLevelStatuses.Select(p => new PackStatusesJson { pack_id = p.Key, level_statuses = StatusText(p.Value) })],
            level_save_datas = [.. levelSaveDatas.Select(p => p.Value.Save(p.Key))],
            star_amount = StarAmount,
            hint_amount = HintAmount,
            num_levels_till_ad = NumLevelsTillAd,
        };
        return save;
    }

    /// <summary>Reads the saved part back; entries that cannot be read are skipped and named in <paramref name="log"/>.</summary>
    public void Load(GameSaveJson save, Action<string>? log = null)
    {
        foreach (var e in save.num_stars_earned ?? [])
        {
            if (e?.pack_id is { } id)
            {
                packNumStarsEarned[id] = e.num_stars_earned;
            }
        }
        foreach (var e in save.last_completed ?? [])
        {
            if (e?.pack_id is { } id)
            {
                packLastCompletedLevel[id] = e.last_completed_level;
            }
        }
        foreach (var e in save.level_statuses ?? [])
        {
            if (e?.pack_id is not { } id)
            {
                continue;
            }
            if (ParseStatuses(e.level_statuses) is { } statuses)
            {
                packLevelStatuses[id] = statuses;
            }
            else
            {
                // The pack keeps whatever statuses it had before; only this entry is dropped.
                log?.Invoke($"[GameManagerDOT] Level statuses of pack {id} unreadable: '{e.level_statuses}'");
            }
        }
        foreach (var e in save.level_save_datas ?? [])
        {
            if (e?.id is { Length: > 0 } id)
            {
                levelSaveDatas[id] = LevelSaveDataDOT.Load(e);
            }
        }
        StarAmount = save.star_amount;
        HintAmount = save.hint_amount;
        NumLevelsTillAd = save.num_levels_till_ad;
    }

    /// <summary>Index and status pairs, every number separated by "_": levels 0 and 1 with statuses 1 and 0 give 0_1_1_0.</summary>
    public static string StatusText(Dictionary<int, int> statuses)
    {
        var sb = new StringBuilder();
        foreach (var (index, status) in statuses)
        {
            if (sb.Length > 0)
            {
                sb.Append('_');
            }
            sb.Append(index.ToString(CultureInfo.InvariantCulture)).Append('_').Append(status.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Null means unreadable, while missing or empty text gives an empty dictionary, matching what
    /// StatusText writes for no levels. "0_1_1_0" splits into four parts and gives 0 → 1 and 1 → 0.
    /// </summary>
    public static Dictionary<int, int>? ParseStatuses(string? text)
    {
        var result = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }
        var parts = text.Split('_');
        // An odd count leaves an index without its status, so the whole text is refused rather
        // than half read.
        if (parts.Length % 2 != 0)
        {
            return null;
        }
        for (var k = 0; k < parts.Length; k += 2)
        {
            if (!int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                || !int.TryParse(parts[k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var status))
            {
                return null;
            }
            // A repeated index keeps its last status.
            result[index] = status;
        }
        return result;
    }
}
