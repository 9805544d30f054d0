/*
 * Connects the game area to the managers. Dropped shapes and sounds leave the area through
 * delegates set in Initialize, and the two level events come back in through handlers registered
 * there. LevelStarted leads to SetupGameArea, which hands the active level and its save record to
 * the area; a reset calls the same method directly.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>The board and tray, with reset and hint.</summary>
public sealed class GameScreen : Screen
{
    public GameArea gameArea = null!;

    private UiEventHandler? onLevelStarted;
    private UiEventHandler? onLevelCompleted;

    public override void Initialize()
    {
        gameArea.Initialize();
        gameArea.ShapeDropped = (shape, cell) => GameManager.Of(Runtime)?.SetShapePlaced(shape, cell);
        gameArea.PlaySound = id => SoundManager.Of(Runtime)?.Play(id);
        onLevelStarted = (_, _) => SetupGameArea();
        onLevelCompleted = (_, _) => gameArea.OnActiveLevelCompleted();
        var events = GameEventManager.Of(Runtime);
        events?.RegisterEventHandler(GameEventManager.LevelStarted, onLevelStarted);
        events?.RegisterEventHandler(GameEventManager.ActiveLevelCompleted, onLevelCompleted);
    }

    public void SetupGameArea()
    {
        // Manager, level data and save data must all be present; if one is missing the area is
        // left as it was.
        if (GameManager.Of(Runtime) is { ActiveLevelData: { } level, ActiveLevelSaveData: { } record })
        {
            gameArea.SetupLevel(level, record);
        }
    }

    public void OnResetClicked()
    {
        BlockPuzzleScene.Click(Runtime);
        var manager = GameManager.Of(Runtime);
        if (manager is null)
        {
            return;
        }
        manager.ResetActiveLevel();
        // Must follow the manager's reset, because the save record is read again here to rebuild
        // the board.
        SetupGameArea();
        GameExits.ShowInterstitial(null, ShellLinks.Replay);
    }

    public void OnHintClicked()
    {
        BlockPuzzleScene.Click(Runtime);
        // Checked before the advert, so none is requested when there is no active level to give a
        // hint for.
        if (GameManager.Of(Runtime)?.ActiveLevelSaveData is null)
        {
            return;
        }
        GameExits.ShowRewarded(() =>
        {
            // The manager is looked up again when the reward callback runs, in case it has gone
            // since the click.
            if (GameManager.Of(Runtime) is not { } manager)
            {
                return;
            }
            var hint = manager.UseHint();
            switch (hint.Kind)
            {
                case PlacementHintKind.Place:
                    gameArea.DisplayHint(hint.ShapeIndex, new CellPos(hint.X, hint.Y));
                    break;
                case PlacementHintKind.Lift:
                    gameArea.ShowLift(hint.ShapeIndex);
                    break;
            }
        }, ShellLinks.Hint);
    }
}
