/*
 * Lists the levels of the pack last announced by the PackSelected event and starts the one
 * clicked. The event handler calls UpdateList, which stores the pack and passes its levels to
 * LevelPackList with OnLevelListItemClicked as the callback; that callback then starts the level
 * within the stored pack.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>The levels of the chosen pack in a scrolling grid.</summary>
public sealed class LevelListScreen : Screen
{
    public Template levelListItemTemplate = null!;
    public RectTransform levelListContainer = null!;
    public ScrollView levelListScrollView = null!;
    public Text packNameText = null!;

    private PackInfo? currentPackInfo;
    /// <summary>
    /// Null until a pack has been listed; LevelPackList.Show receives it by reference and can
    /// therefore set it.
    /// </summary>
    private RecyclableListHandler<LevelData>? levelListHandler;
    private UiEventHandler? onPackSelected;

    public PackInfo? CurrentPackInfo => currentPackInfo;

    public RecyclableListHandler<LevelData>? Handler => levelListHandler;

    public override void Initialize()
    {
        onPackSelected = (_, data) =>
        {
            // Selecting the pack already listed does not rebuild the list; OnShowing refreshes the
            // items instead.
            if (data[0] is PackInfo pack && pack != currentPackInfo)
            {
                UpdateList(pack);
            }
        };
        GameEventManager.Of(Runtime)?.RegisterEventHandler(GameEventManager.PackSelected, onPackSelected);
    }

    public void UpdateList(PackInfo pack)
    {
        currentPackInfo = pack;
        packNameText.Value = pack.packName;
        LevelPackList.Show(ref levelListHandler, pack.LevelDatas, levelListItemTemplate, levelListContainer, levelListScrollView, OnLevelListItemClicked);
    }

    public override void OnShowing() => levelListHandler?.Refresh();

    public void OnLevelListItemClicked(LevelData level)
    {
        var manager = GameManager.Of(Runtime);
        if (manager is null || currentPackInfo is null)
        {
            return;
        }
        // A non-null result describes what opens the level, so the player is told that and the
        // level does not start.
        if (manager.Progress.WhatOpens(level, manager.unlockAllLevels) is { } opens)
        {
            GameContext.Of(Runtime).Tell(opens);
            return;
        }
        BlockPuzzleScene.Click(Runtime);
        manager.StartLevel(currentPackInfo, level);
    }
}
