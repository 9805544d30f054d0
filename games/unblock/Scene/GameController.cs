using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>
/// The playing screen: lays a catalogue puzzle out as blocks, drives the <see cref="PlaySession"/> from the
/// blocks' drops, shows moves, undo and the win, stores progress, and runs the paid hint (rewarded ad, then a
/// search on a worker thread polled once per frame, then the arrow and ghost of each next move).
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    public const string BlockTag = "UnblockObj";

    private BackgroundSolver? _solver;
    private DistanceMapBuilder? _hintMap;
    private Board? _hintMapStart;
    private int _ticket;
    private int _openPopups;
    private float _previousCameraSize = -1;

    /// <summary>Cell size in hundredths of a world unit.</summary>
    public float boxSize = 76;

    /// <summary>World point of the top-left corner of cell (0, 0).</summary>
    public Vector2 LeftTopPos;

    public int currLevel = 1;

    public Difficulty currDifficulty = Difficulty.Easy;

    /// <summary>The pack the Easy levels come from (index of <see cref="LevelPacks.All"/>; 0 is the catalogue).</summary>
    public int currPack;

    public UIUnblockLevel? ui;

    public SceneObject? HintArrow;

    public SceneObject? hintObj;

    /// <summary>Parent of the block objects.</summary>
    public SceneObject? BlocksRoot;

    public SwipeRecognizer? Swipes;

    /// <summary>Camera half-height while this screen is up.</summary>
    public float CameraSize = 5.4f;

    public PlaySession Session { get; } = new();

    public float BoxSize { get; private set; } = 0.76f;

    public Vector2 LeftTopPositon { get; private set; }

    public BlockMovement[] gameObjs { get; private set; } = [];

    public int TotalMove => Session.TotalMove;

    public bool HintMode => Session.HintMode;

    public int MaxLevel => currDifficulty == Difficulty.Easy ? Pack.Count : Puzzle.Count((PuzzleDifficulty)currDifficulty);

    public LevelPack Pack => LevelPacks.All[Math.Clamp(currPack, 0, LevelPacks.All.Count - 1)];

    /// <summary>The win popup is up for <see cref="ClearedLevel"/>.</summary>
    public bool IsLevelCleared { get; private set; }

    public int ClearedLevel { get; private set; }

    /// <summary>A hint search is running on its worker thread.</summary>
    public bool IsSearching => _solver != null;

    /// <summary>The running search, for tests that must see it end.</summary>
    public BackgroundSolver? RunningSearch => _solver;

    public int StoredLevel => Runtime.Prefs.GetInt(ProgressKey);

    /// <summary>The stored progress of what is played: the pack's, or the original key for the other lists.</summary>
    private string ProgressKey => currDifficulty == Difficulty.Easy ? Pack.ProgressKey : LevelProgress.PrefKey;

    /// <summary>Replaces the hint search (tests hold it open to see the frame loop carry on).</summary>
    internal Func<Board, CancellationToken, BoardSolution?>? SearchOverride { get; set; }

    protected override void OnInstanceCreated()
    {
        if (Runtime.Prefs.GetInt(LevelProgress.PrefKey) == 0)
        {
            Runtime.Prefs.SetInt(LevelProgress.PrefKey, 1);
        }
        _previousCameraSize = Runtime.Camera.Size;
        Runtime.Camera.Size = CameraSize;
        Runtime.Camera.Position = Vector2.Zero;
    }

    protected override void OnInstanceDestroyed()
    {
        // Nobody waits for this answer any more; the worker ends on its own and writes only into the solver.
        _solver?.Cancel();
        _solver = null;
        _hintMap?.Cancel();
        _hintMap = null;
        if (_previousCameraSize > 0)
        {
            Runtime.Camera.Size = _previousCameraSize;
        }
    }

    protected override void OnStart()
    {
        // Back from the level list goes home, from a level to the list.
        GameContext.Of(Runtime).Back.UseScreenStep(() =>
        {
            if (ui?.levelGroup is { ActiveSelf: true })
            {
                ui.OnBackToHome();
            }
            else
            {
                ui?.OnBackToLevel();
            }
            return true;
        });
        BoxSize = boxSize / 100f;
        LeftTopPositon = LeftTopPos;
        SetNewLevel(currLevel);
        KeepAndRestore();
        WarmDaily();
    }

    protected override void OnFrame()
    {
        PollSearch();
        ContinueHint();
    }

    // Polled while a hint search runs on a worker or one is to be started; otherwise input moves the board.
    protected override double DueIn =>
        _solver != null || (Session.NeedsHintSearch && !IsLevelCleared) ? 0 : double.PositiveInfinity;

    // ---- popups ----

    /// <summary>A popup over the board opened or closed; blocks cannot be touched while any is open.</summary>
    public void PopupChanged(bool opened)
    {
        _openPopups = Math.Max(0, _openPopups + (opened ? 1 : -1));
        RefreshColliders();
    }

    private void RefreshColliders()
    {
        var on = _openPopups == 0;
        foreach (var b in gameObjs)
        {
            if (b.IsAlive && b.GetComponent<BoxCollider2D>() is { } box)
            {
                box.Enabled = on;
            }
        }
    }

    private void RefreshTexts()
    {
        if (DailyDay is { } day)
        {
            ui?.SetDailyTexts(day, Session.TotalMove, Par);
        }
        else
        {
            ui?.SetTexts(currLevel, Session.TotalMove, Par);
        }
    }
}
