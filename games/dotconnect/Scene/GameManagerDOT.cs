using System.Text.Json;
using System.Text.Json.Nodes;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>
/// The scene's controller: holds the catalogue, starts levels on the grid, awards stars and gift hints when the
/// grid reports a solve, answers the screens' lock and progress questions, and keeps its part "game" of the save
/// file. The rules themselves live in <see cref="PlayerProgressDOT"/>.
/// </summary>
public sealed partial class GameManagerDOT : SingletonComponent<GameManagerDOT>, ISaveableDOT
{
    public const string LevelCompletePopup = "level_complete";

    /// <summary>How long a solved board stays in view, its last line lit, before the completion popup.</summary>
    public const float SolvedShowSeconds = 1f;

    public const string SolveThisFirstText = "Solve this level first";
    public const string LastLevelText = "This is the pack's last level";

    private const float LockedAlpha = 0.45f;

    private int solvedShows;

    private readonly PlayerProgressDOT progress = new();
    private List<BundleInfoDOT> bundleInfos = [];
    /// <summary>
    /// Set by the first StartUp, so a direct call and the one from OnCreated together register the
    /// handler and load the save just once.
    /// </summary>
    private bool started;

    public int startingHints = 5;
    public int numLevelsForGift = 25;
    public int numLevelsBetweenAds = 3;
    public int startingStars;

    public bool unlockAllPacks { get => progress.UnlockAllPacks; set => progress.UnlockAllPacks = value; }

    public bool unlockAllLevels { get => progress.UnlockAllLevels; set => progress.UnlockAllLevels = value; }

    public GameGridDOT? gameGrid;
    public Button? lastLevelButton;
    public Button? nextLevelButton;

    public string SaveId => "game";

    public IReadOnlyList<BundleInfoDOT> BundleInfos => bundleInfos;

    public PlayerProgressDOT Progress => progress;

    public int StarAmount => progress.StarAmount;

    public int HintAmount => progress.HintAmount;

    public int NumLevelsTillAd => progress.NumLevelsTillAd;

    /// <summary>
    /// The pack and level last started. They stay set after a solve, which lets the popup's replay
    /// and next actions work from them.
    /// </summary>
    public PackInfoDOT? ActivePackInfo { get; private set; }

    public LevelDataDOT? ActiveLevelData { get; private set; }

    /// <summary>Builds the catalogue over the shipped text assets; the scene builder calls it before the first frame.</summary>
    public void SetCatalogue(List<BundleInfoDOT> bundles) => bundleInfos = bundles;

    protected override void OnCreated()
    {
        base.OnCreated();
        StartUp();
    }

    /// <summary>Registers for solved levels and with the save manager, and reads the saved progress (once).</summary>
    public void StartUp()
    {
        if (started)
        {
            return;
        }
        started = true;
        GameEventManagerDOT.Of(Runtime)?.RegisterEventHandler(GameEventManagerDOT.ActiveLevelCompleted, OnActiveLevelComplete);
        var saves = SaveManagerDOT.Of(Runtime);
        saves?.Register(this);
        if (!LoadSave(saves?.LoadSave(SaveId)))
        {
            progress.HintAmount = startingHints;
            progress.NumLevelsTillAd = numLevelsBetweenAds;
        }
        gameGrid?.Initialize();
        if (startingStars > 0)
        {
            progress.StarAmount = startingStars;
        }
    }

    // Member by member: what cannot be read is dropped (logged) and the rest of the progress kept.
    private bool LoadSave(JsonNode? node)
    {
        if (node is not JsonObject)
        {
            return false;
        }
        var log = Runtime.Log;
        var save = StoredJson.ReadAs(node, SaveJsonContext.Default.GameSaveJson, SaveId, m => log.Warning("[GameManagerDOT] save.json: " + m + " dropped"));
        if (save == null)
        {
            return false;
        }
        progress.Load(save, m => log.Warning(m));
        return true;
    }

    /// <summary>
    /// Lists are serialised here with their own type information and wrapped as raw JSON, while the
    /// three amounts go in as plain numbers. The keys repeat the field names of the object from
    /// progress.Save; a field added there is not written until it gets an entry here.
    /// </summary>
    public Dictionary<string, object?> Save()
    {
        var save = progress.Save();
        var c = SaveJsonContext.Default;
        return new Dictionary<string, object?>
        {
            ["num_stars_earned"] = new RawJson(JsonSerializer.Serialize(save.num_stars_earned, c.ListPackStarsJson)),
            ["last_completed"] = new RawJson(JsonSerializer.Serialize(save.last_completed, c.ListPackLastCompletedJson)),
            ["level_statuses"] = new RawJson(JsonSerializer.Serialize(save.level_statuses, c.ListPackStatusesJson)),
            ["level_save_datas"] = new RawJson(JsonSerializer.Serialize(save.level_save_datas, c.ListLevelSaveJson)),
            ["star_amount"] = save.star_amount,
            ["hint_amount"] = save.hint_amount,
            ["num_levels_till_ad"] = save.num_levels_till_ad,
        };
    }

    // ---- levels ----

    public void StartLevel(PackInfoDOT pack, LevelDataDOT level)
    {
        DailyDay = null;
        Daily = null;
        ActivePackInfo = pack;
        ActiveLevelData = level;
        var id = level.Id!;
        if (!progress.levelSaveDatas.TryGetValue(id, out var record))
        {
            record = new LevelSaveDataDOT();
            progress.levelSaveDatas[id] = record;
        }
        gameGrid?.SetupLevel(level, record);
        UpdateLevelButtons();
        solvedShows++;
        GameEventManagerDOT.Of(Runtime)?.SendEvent(GameEventManagerDOT.LevelStarted);
        GameContext.Of(Runtime).Statistics.Played();
        ScreenManager.Of(Runtime)?.Show("game");
        if (progress.NumLevelsTillAd <= 0)
        {
            progress.NumLevelsTillAd = numLevelsBetweenAds;
        }
    }

    private void UpdateLevelButtons()
    {
        if (ActivePackInfo == null || ActiveLevelData == null)
        {
            return;
        }
        var levels = ActivePackInfo.LevelDatas;
        var next = ActiveLevelData.LevelIndex + 1;
        if (nextLevelButton != null)
        {
            // Still pressable when locked, so a press can say what opens it; it looks faded meanwhile.
            var open = next < levels.Count && !IsLevelLocked(levels[next]);
            var look = nextLevelButton.Owner.GetComponent<CanvasGroup>() ?? nextLevelButton.Owner.AddComponent<CanvasGroup>();
            look.Alpha = open ? 1f : LockedAlpha;
        }
        if (lastLevelButton != null)
        {
            lastLevelButton.Interactable = ActiveLevelData.LevelIndex > 0;
        }
    }

    public void NextLevel()
    {
        if (ActivePackInfo != null && ActiveLevelData != null)
        {
            var next = ActiveLevelData.LevelIndex + 1;
            if (next >= ActivePackInfo.LevelDatas.Count)
            {
                Tell(LastLevelText);
                return;
            }
            if (IsLevelLocked(ActivePackInfo.LevelDatas[next]))
            {
                Tell(SolveThisFirstText);
                return;
            }
        }
        if (ActivePackInfo != null && ActiveLevelData != null && ActiveLevelData.LevelIndex + 1 < ActivePackInfo.LevelDatas.Count)
        {
            StartLevel(ActivePackInfo, ActivePackInfo.LevelDatas[ActiveLevelData.LevelIndex + 1]);
        }
        MyAdsManager.ShowInterstitialAds(null, 1, ShellLinks.NextLevel.Name);
    }

    public void LastLevel()
    {
        if (ActivePackInfo != null && ActiveLevelData is { LevelIndex: > 0 })
        {
            StartLevel(ActivePackInfo, ActivePackInfo.LevelDatas[ActiveLevelData.LevelIndex - 1]);
        }
        MyAdsManager.ShowInterstitialAds(null, 1, ShellLinks.PreviousLevel.Name);
    }

    /// <summary>A hint now, and a second one once the rewarded video is watched to the end.</summary>
    public void ShowHint()
    {
        MyAdsManager.ShowRewardedAds(() => gameGrid?.ShowHint(), 1, ShellLinks.Hint.Name);
        gameGrid?.ShowHint();
    }

    public void GiveHints(int amount) => progress.HintAmount += amount;

    /// <summary>A short message over the game (what opens a locked item).</summary>
    public void Tell(string message) => Octoplay.Shell.GameContext.Of(Runtime).Tell(message);

    // ---- progress queries ----

    public bool IsLevelCompleted(LevelDataDOT level) => progress.IsLevelCompleted(level);

    public bool HasEarnedStar(LevelDataDOT level) => progress.HasEarnedStar(level);

    public bool IsLevelLocked(LevelDataDOT level) => progress.IsLevelLocked(level);

    public bool IsPackLocked(PackInfoDOT pack) => progress.IsPackLocked(pack);

    public int GetNumCompletedLevels(PackInfoDOT pack) => progress.GetNumCompletedLevels(pack);

    public float GetPackProgress(PackInfoDOT pack) => progress.GetPackProgress(pack);

    // ---- solving ----

    private void OnActiveLevelComplete(string eventId, object[] data)
    {
        if (DailyDay is { } day && data.Length > 0 && data[0] is int dailyMoves)
        {
            DailyComplete(day, dailyMoves);
            return;
        }
        var level = ActiveLevelData;
        var pack = ActivePackInfo;
        if (level == null || pack == null || data.Length == 0 || data[0] is not int moves)
        {
            return;
        }
        var result = progress.Complete(level, moves, numLevelsForGift);
        GameContext.Of(Runtime).Statistics.Solved(pack.packName, (level.LevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), progress.HasEarnedStar(level) ? 1 : 0);
        // Replaying the level must start from an empty board, not from the last one.
        LineBoard.ClearUndo(level);
        if (result.EarnedStar)
        {
            GameEventManagerDOT.Of(Runtime)?.SendEvent(GameEventManagerDOT.StarsIncreased);
        }
        UpdateLevelButtons();
        // On disk before the popup shows: what was earned survives a kill at any moment after this.
        SaveManagerDOT.Of(Runtime)?.Save();
        if (SoundManagerDOT.Exists(Runtime))
        {
            SoundManagerDOT.Of(Runtime)!.Play(DotConnectSounds.LevelCompleted);
        }
        var isLast = level.LevelIndex == pack.LevelDatas.Count - 1;
        StartSequence(ShowCompleted(++solvedShows, level, [isLast, moves, result.Status == 1]), "solved");
    }

    // The solved board stays in view first; a level left or restarted meanwhile gets no popup.
    private System.Collections.IEnumerator ShowCompleted(int show, LevelDataDOT level, object[] data)
    {
        yield return Wait.Seconds(SolvedShowSeconds);
        if (show == solvedShows && ActiveLevelData == level && ScreenManager.Of(Runtime)?.CurrentScreenId == "game")
        {
            PopupManager.Of(Runtime)?.Show(LevelCompletePopup, data, OnLevelCompletePopupClosed);
        }
    }

    /// <summary>The popup's action; closing it with the back key passes none and changes nothing.</summary>
    public void OnLevelCompletePopupClosed(bool cancelled, object[] data)
    {
        if (LevelComplete.ActionOf(data) is not { } action || DailyAction(action))
        {
            return;
        }
        switch (action)
        {
            case LevelComplete.NextLevel:
                NextLevel();
                break;
            case "replay":
                if (ActivePackInfo != null && ActiveLevelData != null)
                {
                    StartLevel(ActivePackInfo, ActiveLevelData);
                }
                break;
            case "back_to_level_list":
                ScreenManager.Of(Runtime)?.Back();
                break;
            case "back_to_bundle_list":
                ScreenManager.Of(Runtime)?.BackTo("bundles");
                break;
        }
    }
}
