using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// Drives one Color Ring game on screen: owns the <see cref="ColorRingGame"/>, turns the supply's drops into
/// placements, shows what each result says (effects, sounds, score, badges, popups) and keeps the saved game.
/// </summary>
public sealed class ColorRingGameManager : Singleton<ColorRingGameManager>, IAppStateListener, IQuitListener
{
    public const float SaveDelaySeconds = 0.51f;
#pragma warning disable IDE1006 // the name the design gives
    public const int mattixRowColum = ColorRingGame.DefaultBoardSize;
#pragma warning restore IDE1006

    private static readonly WaitRealSeconds SaveWait = new(SaveDelaySeconds);

    private TimedSequence? pendingSave;
    private bool savePending;

    public ColorRingGame Game { get; private set; } = null!;

    /// <summary>Cells in board order (child k of the board is cell k).</summary>
    public ColorRingCell[] Cells { get; internal set; } = [];

    public ColorRingUI UI { get; internal set; } = null!;

    public RingSpawnController Supply { get; internal set; } = null!;

    public NextRingController Preview { get; internal set; } = null!;

    public ColorRingEffects Effects { get; internal set; } = null!;

    /// <summary>A save waits for its delay after an ordinary placement.</summary>
    public bool HasPendingSave => savePending;

    /// <summary>The supply may be picked up and the preview revealed.</summary>
    public bool CanPickUp => Game.Phase == GamePhase.Playing && !Preview.IsHandingOver;

#pragma warning disable IDE1006 // the name the design gives
    public ColorRingCell mattrix(int x, int y) => Cells[(y * mattixRowColum) + x];
#pragma warning restore IDE1006

    public bool IsEndGame() => Game.IsEndGame;

    protected override void OnInstanceCreated() => Game = new ColorRingGame(Runtime.Random, mattixRowColum);

    protected override void OnStart()
    {
        PlaySound(ColorRingAudioManager.SoundName.BG_Music, continuePlay: false);
        if (Runtime.Prefs.HasKey(ColorRingKeys.LastGame))
        {
            LoadLastGameState();
        }
        else
        {
            StartFresh();
        }
    }

    // ---- placements ----

    /// <summary>The supply snapped onto the cell: place, show the result, spawn, save later.</summary>
    public void PlaceOn(ColorRingCell cell)
    {
        var result = Game.Place(cell.Index);
        if (!result.Accepted)
        {
            Runtime.Log.Warning($"Color Ring placement on cell {cell.Index} refused: {result.RejectReason}");
            Supply.SetRing(Game.CurrentSet);
            return;
        }
        if (result.Kind == PlacementKind.Ordinary)
        {
            DisableCellHint();
            PlaySound(ColorRingAudioManager.SoundName.Place_Ring, continuePlay: true);
        }
        foreach (var clear in result.Clears)
        {
            PlaySound(ColorRingAudioManager.SoundName.Collect_Cell, continuePlay: true);
            foreach (var line in clear.Lines)
            {
                Effects.ShowLine(line);
            }
            foreach (var k in clear.CollectedCells)
            {
                Cells[k].Collect(clear.Color);
            }
        }
        RefreshBoard();
        if (result.ScoreGained > 0)
        {
            UI.SetScore(result.Score);
        }
        if (result.ComboBadge > 0)
        {
            UI.ShowCombo(result.ComboBadge);
        }
        PresentSpawn(result.Spawn);
        if (result.ShouldSave && !Game.IsEndGame)
        {
            ScheduleSave();
        }
    }

    public void CheckCellCanPlaceNewRing(RingSet arrayColor)
    {
        foreach (var c in Cells)
        {
            c.CheckCanPlace(arrayColor);
        }
    }

    public void DisableCellHint()
    {
        foreach (var c in Cells)
        {
            c.DisableHint();
        }
    }

    /// <summary>A new ring set at once (the change-ring button); false when the supply is busy.</summary>
    public bool ChangeRing()
    {
        if (!CanPickUp || Supply.State != RingSpawnController.SupplyState.Resting)
        {
            return false;
        }
        PresentSpawn(Game.SpawnNewSet());
        return true;
    }

    /// <summary>Takes the revive: two colours leave the board and a new set is spawned.</summary>
    public void Revice()
    {
        var r = Game.Revive();
        if (!r.Accepted)
        {
            return;
        }
        RefreshBoard();
        PresentSpawn(r.Spawn);
        // Saved like a placement: leaving now must not bring back the full board and a second revive.
        if (!Game.IsEndGame)
        {
            ScheduleSave();
        }
    }

    /// <summary>The revive countdown ran out.</summary>
    public void DeclineRevive() => Game.DeclineRevive();

    /// <summary>A fresh game (replay).</summary>
    public void Restart()
    {
        CancelSave();
        // A restarted game has nothing to restore; an old save would bring back the abandoned game.
        Runtime.Prefs.DeleteKey(ColorRingKeys.LastGame);
        StartFresh();
    }

    private void StartFresh()
    {
        var spawn = Game.Restart();
        DisableCellHint();
        RefreshBoard();
        UI.SetScore(Game.Score);
        Preview.Restart();
        PresentSpawn(spawn);
    }

    private void PresentSpawn(SpawnResult? spawn)
    {
        if (spawn is not { Accepted: true })
        {
            return;
        }
        if (spawn.FromPreview)
        {
            Preview.GetNextRing(spawn.Set);
        }
        else
        {
            Supply.SetRing(spawn.Set);
        }
        HandleOutcome(spawn.Outcome);
    }

    private void HandleOutcome(EndOutcome outcome)
    {
        switch (outcome)
        {
            case EndOutcome.ReviveOffered:
                UI.ShowPopupRevice(Game.Score);
                break;
            case EndOutcome.GameOver:
                UI.ShowPopupEndGame(Game.Score);
                break;
        }
    }

    private void RefreshBoard()
    {
        for (var k = 0; k < Cells.Length; k++)
        {
            Cells[k].Show(Game.Board.GetCell(k));
        }
    }

    internal void PlayCollectBurst(ColorRingCell cell, RingColor color) => Effects.ShowCollect(cell, color);

    // ---- saved game ----

    public void SaveLastGameState() => Runtime.Prefs.SetString(ColorRingKeys.LastGame, Game.ToSaveJson());

    public void LoadLastGameState()
    {
        var text = Runtime.Prefs.GetString(ColorRingKeys.LastGame);
        var r = Game.TryLoad(text);
        if (!r.Loaded)
        {
            Runtime.Log.Warning($"Color Ring saved game discarded: {r.Error}");
            Runtime.Prefs.DeleteKey(ColorRingKeys.LastGame);
            StartFresh();
            return;
        }
        DisableCellHint();
        RefreshBoard();
        UI.SetScore(Game.Score);
        Preview.Restart();
        Supply.SetRing(Game.CurrentSet);
        HandleOutcome(r.Outcome);
    }

    /// <summary>The game is over: no save may follow and the saved game is gone.</summary>
    public void ClearLastGameState()
    {
        CancelSave();
        Runtime.Prefs.DeleteKey(ColorRingKeys.LastGame);
    }

    private void ScheduleSave()
    {
        pendingSave?.Stop();
        savePending = true;
        pendingSave = StartSequence(DelayedSave(), "save");
    }

    private IEnumerator DelayedSave()
    {
        yield return SaveWait;
        savePending = false;
        pendingSave = null;
        // The game may have ended during the wait.
        if (!Game.IsEndGame)
        {
            SaveLastGameState();
        }
    }

    private void CancelSave()
    {
        pendingSave?.Stop();
        pendingSave = null;
        savePending = false;
    }

    // Leaving the game early must not lose the last placement.
    private void FlushSave()
    {
        if (!savePending)
        {
            return;
        }
        CancelSave();
        if (!Game.IsEndGame)
        {
            SaveLastGameState();
        }
    }

    public void OnFocusChanged(bool hasFocus)
    {
    }

    public void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            FlushSave();
        }
    }

    public void OnQuit() => FlushSave();

    protected override void OnInstanceDestroyed() => FlushSave();

    // ---- shell services ----

    internal void PlaySound(ColorRingAudioManager.SoundName name, bool continuePlay) => ColorRingAudioManager.Of(Runtime).Play(name, continuePlay, false);

    internal void PlayClick() => GameContext.Of(Runtime).Sound.Click();

    internal void ShowRewarded(Action? onReward, AdPlacement where) => GameExits.ShowRewarded(onReward, where);
}
