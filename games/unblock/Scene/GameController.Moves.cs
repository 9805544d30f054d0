using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>Moves: drops, the win, undo, replay and the next level.</summary>
public sealed partial class GameController
{
    // ---- moves ----

    /// <summary>Whether block <paramref name="index"/> may start a drag now.</summary>
    public bool CanDrag(int index) => !IsLevelCleared && _openPopups == 0 && Session.CanDrag(index);

    /// <summary>A block's glide ended on its drop cell.</summary>
    public void OnBlockLanded(BlockMovement block)
    {
        var outcome = Session.CompleteMove(block.thisblockId, block.previousBlock);
        // A level counts as played from its first move (the scene lays a level out behind the list at once).
        if (outcome != MoveOutcome.None && Session.TotalMove == 1)
        {
            GameContext.Of(Runtime).Statistics.Played();
        }
        switch (outcome)
        {
            case MoveOutcome.None:
                return;
            case MoveOutcome.LevelCleared:
                LevelClear(block);
                return;
            case MoveOutcome.HintAdvanced:
            case MoveOutcome.HintKept:
                ShowHint();
                ContinueHint();
                break;
        }
        RefreshTexts();
        LevelChanged();
    }

    private void LevelClear(BlockMovement target)
    {
        IsLevelCleared = true;
        if (DailyDay == null)
        {
            GameContext.Of(Runtime).Resume.Clear();
        }
        ClearedLevel = currLevel;
        HideHint();
        if (DailyDay is { } day)
        {
            DailyClear(day);
            SlideOut(target);
            return;
        }
        GameContext.Of(Runtime).Statistics.Solved(currDifficulty == Difficulty.Easy ? Pack.Title : currDifficulty.ToString(),
            currLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        var stored = StoredLevel;
        var outcome = LevelProgress.Clear(currLevel, MaxLevel, stored);
        currLevel = outcome.CurrentLevel;
        if (outcome.StoredLevel > stored)
        {
            Runtime.Prefs.SetInt(ProgressKey, outcome.StoredLevel);
            // On disk before the win popup shows: a kill right after the winning move keeps the level.
            Runtime.Prefs.SaveNow();
        }
        ui?.SetTexts(ClearedLevel, Session.TotalMove, Par);
        ui?.ShowWin(outcome.ShowNext, ClearedLevel, Session.TotalMove, Par);
        SlideOut(target);
    }

    // The target carries on through the exit and fades; decoration only, the popup is already up.
    private void SlideOut(BlockMovement target)
    {
        var o = target.Owner;
        var view = o.GetComponent<BlockView>();
        var from = o.Position;
        var to = from + new Vector2(BoxSize * 2, 0);
        Runtime.Tweens.Value(0f, 1f, 0.35f, t =>
        {
            o.Position = Vector2.Lerp(from, to, t);
            if (view != null)
            {
                view.Alpha = 1 - t;
            }
        }).SetTarget(o);
    }

    /// <summary>Takes back the last move (ignored while a block glides).</summary>
    public void Undo()
    {
        if (IsLevelCleared)
        {
            return;
        }
        var r = Session.Undo();
        if (r.Outcome == UndoOutcome.Ignored)
        {
            return;
        }
        gameObjs[r.Index].Place(r.Block);
        ShowHint();
        ContinueHint();
        RefreshTexts();
        LevelChanged();
    }

    public void OnClickUndo()
    {
        Undo();
        GameExits.ShowInterstitial(null, ShellLinks.UndoPlacement);
    }

    public void OnClickRePlay()
    {
        StopAllSequences();
        if (!RestartDaily())
        {
            SetNewLevel(currLevel);
        }
        GameExits.ShowInterstitial(null, ShellLinks.ReplayPlacement);
    }

    /// <summary>The win popup's replay: the level just cleared, not the one the counter moved on to.</summary>
    public void OnClickReplayCleared()
    {
        StopAllSequences();
        if (!RestartDaily())
        {
            SetNewLevel(IsLevelCleared ? ClearedLevel : currLevel);
        }
        ui?.HideWin();
        GameExits.ShowInterstitial(null, ShellLinks.ReplayPlacement);
    }

    public void NextLevel()
    {
        if (IsLevelCleared && currLevel != ClearedLevel && LevelProgress.CanOpenNext(currLevel, MaxLevel))
        {
            SetNewLevel(currLevel);
            ui?.HideWin();
        }
        GameExits.ShowInterstitial(null, ShellLinks.NextPlacement);
    }
}
