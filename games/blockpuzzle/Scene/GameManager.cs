/*
 * Runs play from start to completion and holds the saved progress. StartLevel, or StartDaily for a
 * daily level, sets the active level and its record, then announces it and shows the game screen.
 * Each drop goes through SetShapePlaced into that record; once all shapes are placed,
 * ActiveLevelComplete updates the progress, saves and opens the popup, whose answer returns to
 * OnLevelCompletePopupClosed. A daily level branches off to DailyComplete instead. Completion
 * clears the active record, so later drops are refused until another level starts.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// The scene's controller: the catalogue, the level being played, every drop reported by the game area, completion,
/// locks and each pack's furthest solved level, kept in the save file "game".
/// </summary>
public sealed partial class GameManager : SaveableManager<GameManager>
{
    public int numLevelsForGift = 25;
    public int numCoinsPerGift = 50;
    /// <summary>
    /// Read when fresh progress is created, not at each level start.
    /// </summary>
    public int numLevelsBetweenAds = 3;
    public bool unlockAllLevels;

    /// <summary>
    /// Never null, so the queries below can run before LoadSaveData, which replaces the whole
    /// object.
    /// </summary>
    private GameProgress progress = GameProgress.New(3, 0);

    public List<BundleInfo> BundleInfos { get; private set; } = [];

    public GameProgress Progress => progress;

    public PackInfo? ActivePackInfo { get; private set; }

    public LevelData? ActiveLevelData { get; private set; }

    public LevelSaveData? ActiveLevelSaveData { get; private set; }

    public override string SaveId => GameProgress.SaveId;

    protected override void OnCreated()
    {
        base.OnCreated();
        var log = Runtime.Log;
        var app = Runtime.App;
        BundleInfos = Catalogue.Load(app.ReadTextAsset, line => log.Warning(line));
        InitSave();
    }

    public override void LoadSaveData(bool exists, JsonNode? saveData)
    {
        long now = (long)Utilities.SystemTimeInMilliseconds;
        if (!exists || saveData is null)
        {
            progress = GameProgress.New(numLevelsBetweenAds, now);
            return;
        }
        // Member by member: an entry that cannot be read is dropped (logged) and the rest of the progress kept.
        var log = Runtime.Log;
        var file = StoredJson.ReadAs(saveData, BlockPuzzleJson.Default.GameSaveFile, SaveId, m => log.Warning("[GameManager] save file: " + m + " dropped"));
        // A file unreadable as a whole is treated like a missing one: progress starts afresh.
        if (file is null)
        {
            progress = GameProgress.New(numLevelsBetweenAds, now);
            return;
        }
        var problems = new List<string>();
        progress = GameProgress.FromSave(file, problems);
        foreach (string p in problems)
        {
            log.Warning("[GameManager] save file: " + p);
        }
    }

    public override Dictionary<string, object?> Save() => progress.ToSaveTree();

    public LevelSaveData GetLevelSaveData(LevelData level) => progress.GetLevelSaveData(level, l => Runtime.Log.Warning(l));

    public bool IsLevelCompleted(LevelData level) => progress.IsLevelCompleted(level);

    public bool IsLevelLocked(LevelData level) => progress.IsLevelLocked(level, unlockAllLevels);

    /// <summary>
    /// Packs are never locked; locking works level by level through IsLevelLocked.
    /// </summary>
    public bool IsPackLocked(PackInfo pack) => false;

    public int GetNumCompletedLevels(PackInfo pack) => progress.GetNumCompletedLevels(pack.packId);

    public float GetPackProgress(PackInfo pack) => progress.GetPackProgress(pack.packId, pack.LevelDatas.Count);

    public void StartLevel(PackInfo packInfo, LevelData levelData)
    {
        // Cleared before anything else: with DailyDay still set, drops would count as daily moves,
        // completion would go to DailyComplete and DailyAction would swallow the popup's answer.
        DailyDay = null;
        Daily = null;
        ActivePackInfo = packInfo;
        ActiveLevelData = levelData;
        ActiveLevelSaveData = GetLevelSaveData(levelData);
        GameEventManager.Of(Runtime)?.SendEvent(GameEventManager.LevelStarted);
        GameContext.Of(Runtime).Statistics.Played();
        ScreenManager.Of(Runtime)?.Show(BlockPuzzleScene.GameScreenId);
        // Counts down on each pack level start, replays and NextLevel included; StartDaily leaves
        // it alone.
        progress.NumLevelsTillAd--;
    }

    public void NextLevel()
    {
        // LevelIndex is zero-based: in a pack of 10, index 8 leads on to 9, but at index 9 the
        // test 10 < 10 fails and nothing happens. A daily level has no pack, so it stops here too.
        if (ActivePackInfo is { } pack && ActiveLevelData is { } level && level.LevelIndex + 1 < pack.LevelDatas.Count)
        {
            StartLevel(pack, pack.LevelDatas[level.LevelIndex + 1]);
        }
    }

    /// <summary>A drop reported by the game area: the shape's anchor cell, or null when it went back to the tray.</summary>
    public void SetShapePlaced(LevelData.Shape shape, CellPos? gridCellPos)
    {
        if (ActiveLevelData is null || ActiveLevelSaveData is not { } record)
        {
            Runtime.Log.Error("[GameManager] SetShapePlaced | Level data is null");
            return;
        }
        if (shape.index < 0 || shape.index >= record.placedCellPositions.Count)
        {
            Runtime.Log.Error("[GameManager] SetShapePlaced | no shape " + shape.index.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // A null cell empties the slot, so a shape taken back to the tray no longer counts as
        // placed.
        record.placedCellPositions[shape.index] = gridCellPos?.Copy();
        // Only drops onto the board count: placing a shape, returning it to the tray and placing
        // it again makes two moves.
        if (DailyDay is not null && gridCellPos is not null)
        {
            DailyMoves++;
        }
        if (CheckActiveLevelCompleted())
        {
            ActiveLevelComplete();
        }
    }

    public bool CheckActiveLevelCompleted() => ActiveLevelSaveData is { } record && record.AllPlaced;

    public void ActiveLevelComplete()
    {
        // Once the daily is solved, a repeated call falls through to the pack check and ends
        // there, because StartDaily set ActivePackInfo to null; the day is not recorded twice.
        if (DailyDay is { } day && !IsDailySolved)
        {
            DailyComplete(day);
            return;
        }
        if (ActivePackInfo is not { } pack || ActiveLevelData is not { } level)
        {
            return;
        }
        var outcome = progress.CompleteLevel(level, pack.LevelDatas.Count, numLevelsForGift, numCoinsPerGift);
        GameContext.Of(Runtime).Statistics.Solved(pack.packName, (level.LevelIndex + 1).ToString(CultureInfo.InvariantCulture), 0);
        // Only the record is dropped. ActiveLevelData stays, since NextLevel needs its index when
        // the popup closes.
        ActiveLevelSaveData = null;
        // On disk before the popup shows: what was earned survives a kill at any moment after this.
        SaveManager.Of(Runtime)?.Save(this);
        SoundManager.Of(Runtime)?.Play("level-completed");
        // The popup receives these by position. DailyComplete fills the same seven places and adds
        // its text line as an eighth, so a change of order must be made in both.
        object[] data = [outcome.IsLastInPack, outcome.NewLevel, outcome.Gift, outcome.PreviousCompleted, outcome.Completed, outcome.NumLevelsForGift, outcome.NumCoinsPerGift];
        PopupManager.Of(Runtime)?.Show(BlockPuzzleScene.LevelCompletePopupId, data, OnLevelCompletePopupClosed);
        GameEventManager.Of(Runtime)?.SendEvent(GameEventManager.ActiveLevelCompleted);
    }

    public void OnLevelCompletePopupClosed(bool cancelled, object[] data)
    {
        _ = cancelled;
        // DailyAction returns true for every action while a daily level is active, so the cases
        // below run only for pack levels.
        if (LevelComplete.ActionOf(data) is not { } action || DailyAction(action))
        {
            return;
        }
        switch (action)
        {
            case LevelComplete.NextLevel:
                NextLevel();
                break;
            case "back_to_level_list":
                ScreenManager.Of(Runtime)?.Back();
                break;
            case "back_to_bundle_list":
                ScreenManager.Of(Runtime)?.BackTo(BlockPuzzleScene.BundlesScreenId);
                break;
        }
    }

    public void SetLevelComplete(LevelData level) => progress.SetLevelComplete(level);

    public void ResetActiveLevel()
    {
        if (ActiveLevelData is null || ActiveLevelSaveData is not { } record)
        {
            Runtime.Log.Error("[GameManager] ResetActiveLevel | Level data is null");
            return;
        }
        // Empties the placements in the record itself and nothing else: its placed hints and
        // DailyMoves stay, and the shapes on the board do not move until the game area is set up
        // again.
        for (int i = 0; i < record.placedCellPositions.Count; i++)
        {
            record.placedCellPositions[i] = null;
        }
    }

    /// <summary>The hint from the placements as they stand: the next shape's place, or the placed shape to lift.</summary>
    public PlacementHint UseHint()
    {
        // Works for pack and daily levels alike; after completion the record is null, so the
        // answer is None.
        if (ActiveLevelData is not { } level || ActiveLevelSaveData is not { } record)
        {
            Runtime.Log.Error("[GameManager] UseHint | Level data is null");
            return PlacementHint.None;
        }
        return GameProgress.UseHint(level, record);
    }
}
