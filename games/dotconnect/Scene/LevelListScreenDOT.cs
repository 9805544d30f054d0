/*
 * Lists the levels of the pack last announced by the PackSelected event. Initialize registers for
 * that event, UpdateList fills the grid and remembers the pack, and a click either starts the
 * level with that pack or tells the player what opens it.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The levels of the chosen pack, in a recycling grid.</summary>
public sealed class LevelListScreenDOT : Screen
{
    public Template? levelListItemTemplate;
    public RectTransform? levelListContainer;
    public ScrollView? levelListScrollView;
    public Text? packNameText;
    public PackInfoDOT? currentPackInfo;
    public RecyclableListHandler<LevelDataDOT>? levelListHandler;

    public override void Initialize() =>
        GameEventManagerDOT.Of(Runtime)?.RegisterEventHandler(GameEventManagerDOT.PackSelected, (_, data) =>
        {
            // Choosing the pack already listed skips the refill; the Refresh in Show still brings
            // its marks up to date.
            if (data[0] is PackInfoDOT pack && pack != currentPackInfo)
            {
                UpdateList(pack);
            }
        });

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        // Stars and locks may have changed since the list was last on screen.
        levelListHandler?.Refresh();
    }

    private void UpdateList(PackInfoDOT pack)
    {
        currentPackInfo = pack;
        if (packNameText != null)
        {
            packNameText.Value = pack.packName;
        }
        // The handler goes by ref so that the helper can set the field, which Show later
        // refreshes. The template, container and scroll view must be wired by now, as the "!"
        // marks check nothing at run time.
        LevelPackList.Show(ref levelListHandler, pack.LevelDatas, levelListItemTemplate!, levelListContainer!, levelListScrollView!, OnLevelListItemClicked);
    }

    private void OnLevelListItemClicked(LevelDataDOT level)
    {
        if (GameManagerDOT.Of(Runtime) is not { } gm || currentPackInfo == null)
        {
            return;
        }
        // A non-null answer means the level is still closed: it is passed on as a message and no
        // level starts.
        if (gm.Progress.WhatOpens(level) is { } opens)
        {
            gm.Tell(opens);
            return;
        }
        gm.StartLevel(currentPackInfo, level);
    }
}
