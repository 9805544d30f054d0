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
public sealed class GameController : Singleton<GameController>
{
    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    public const string BlockTag = "UnblockObj";

    private BackgroundSolver? _solver;
    private int _ticket;
    private int _openPopups;
    private float _previousCameraSize = -1;

    /// <summary>Cell size in hundredths of a world unit.</summary>
    public float boxSize = 76;

    /// <summary>World point of the top-left corner of cell (0, 0).</summary>
    public Vector2 LeftTopPos;

    public int currLevel = 1;

    public Difficulty currDifficulty = Difficulty.Easy;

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

    public int MaxLevel => Puzzle.Count((PuzzleDifficulty)currDifficulty);

    /// <summary>The win popup is up for <see cref="ClearedLevel"/>.</summary>
    public bool IsLevelCleared { get; private set; }

    public int ClearedLevel { get; private set; }

    /// <summary>A hint search is running on its worker thread.</summary>
    public bool IsSearching => _solver != null;

    /// <summary>The running search, for tests that must see it end.</summary>
    public BackgroundSolver? RunningSearch => _solver;

    public int StoredLevel => Runtime.Prefs.GetInt(LevelProgress.PrefKey);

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
        if (_previousCameraSize > 0)
        {
            Runtime.Camera.Size = _previousCameraSize;
        }
    }

    protected override void OnStart()
    {
        BoxSize = boxSize / 100f;
        LeftTopPositon = LeftTopPos;
        SetNewLevel(currLevel);
    }

    protected override void OnFrame()
    {
        PollSearch();
        if (Runtime.Input.ConsumeBack())
        {
            if (ui?.levelGroup is { ActiveSelf: true })
            {
                ui.OnBackToHome();
            }
            else
            {
                ui?.OnBackToLevel();
            }
        }
    }

    // ---- levels ----

    /// <summary>A fresh copy of catalogue board <paramref name="levelno"/> (0-based) of the current difficulty.</summary>
    public Board? GetPuzzle(int levelno) =>
        Puzzle.TryGetPuzzle((PuzzleDifficulty)currDifficulty, levelno, out var board) ? board : null;

    /// <summary>Starts level <paramref name="LevelNo"/> (1-based) of the current difficulty.</summary>
#pragma warning disable IDE1006 // the name the design gives
    public void SetNewLevel(int LevelNo)
#pragma warning restore IDE1006
    {
        if (GetPuzzle(LevelNo - 1) is not { } board)
        {
            Runtime.Log.Warning($"Unblock: there is no level {LevelNo} of {currDifficulty}");
            return;
        }
        CancelSearch();
        currLevel = LevelNo;
        IsLevelCleared = false;
        HideHint();
        Session.StartLevel(board);
        SetPuzzle(Session.Board);
        RefreshTexts();
    }

    /// <summary>Plays the current level number on another start position (for checks of positions the catalogue lacks).</summary>
    internal void StartOn(Board board)
    {
        CancelSearch();
        IsLevelCleared = false;
        HideHint();
        Session.StartLevel(board.Clone());
        SetPuzzle(Session.Board);
        RefreshTexts();
    }

    /// <summary>Replaces the block objects by those of <paramref name="b"/>.</summary>
    public void SetPuzzle(Board b)
    {
        foreach (var old in gameObjs)
        {
            if (old.IsAlive)
            {
                Runtime.Tweens.KillTarget(old.Owner);
                // Out of the way at once: the new blocks take the same names and the same cells this frame.
                old.Owner.Name = "Removed";
                old.Owner.SetActive(false);
                old.Owner.Destroy();
            }
        }
        var blocks = b.Blocks;
        gameObjs = new BlockMovement[blocks.Length];
        for (var i = 0; i < blocks.Length; i++)
        {
            gameObjs[i] = InstantiateBlock(i, blocks[i]);
        }
        RefreshColliders();
    }

    private BlockMovement InstantiateBlock(int index, Block block)
    {
        var o = new SceneObject(Runtime, index.ToString(System.Globalization.CultureInfo.InvariantCulture), BlocksRoot ?? Owner)
        {
            Tag = BlockTag,
        };
        var size = SizeOf(block);
        var view = o.AddComponent<BlockView>();
        view.Size = size;
        view.Colour = UnblockLook.ColourOf(index, block);
        view.ShowsExitMark = index == 0;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = new Vector2(size.X * 0.5f, -size.Y * 0.5f);
        o.Position = GetBlockPosition(block);
        var move = o.AddComponent<BlockMovement>(m =>
        {
            m.Controller = this;
            m.Swipes = Swipes;
            m.thisBlock = block;
            m.previousBlock = block;
            m.thisblockId = index;
            m.startPos = LeftTopPositon;
        });
        return move;
    }

    private Vector2 SizeOf(Block b) => b.IsHorizontal
        ? new Vector2(BoxSize * b.Length, BoxSize)
        : new Vector2(BoxSize, BoxSize * b.Length);

    /// <summary>World point of the top-left cell corner of a block.</summary>
    public Vector2 GetBlockPosition(Block b) => new(LeftTopPositon.X + (BoxSize * b.Column), LeftTopPositon.Y - (BoxSize * b.Row));

    // ---- moves ----

    /// <summary>Whether block <paramref name="index"/> may start a drag now.</summary>
    public bool CanDrag(int index) => !IsLevelCleared && _solver == null && _openPopups == 0 && Session.CanDrag(index);

    /// <summary>A block's glide ended on its drop cell.</summary>
    public void OnBlockLanded(BlockMovement block)
    {
        switch (Session.CompleteMove(block.thisblockId, block.previousBlock))
        {
            case MoveOutcome.None:
                return;
            case MoveOutcome.LevelCleared:
                LevelClear(block);
                return;
            case MoveOutcome.HintAdvanced:
            case MoveOutcome.HintKept:
                ShowHint();
                break;
        }
        RefreshTexts();
    }

    private void LevelClear(BlockMovement target)
    {
        IsLevelCleared = true;
        ClearedLevel = currLevel;
        HideHint();
        var stored = StoredLevel;
        var outcome = LevelProgress.Clear(currLevel, MaxLevel, stored);
        currLevel = outcome.CurrentLevel;
        if (outcome.StoredLevel > stored)
        {
            Runtime.Prefs.SetInt(LevelProgress.PrefKey, outcome.StoredLevel);
            // On disk before the win popup shows: a kill right after the winning move keeps the level.
            Runtime.Prefs.SaveNow();
        }
        ui?.SetTexts(ClearedLevel, Session.TotalMove);
        ui?.ShowWin(outcome.ShowNext, ClearedLevel, Session.TotalMove);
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
        if (Session.HintMode)
        {
            ShowHint();
        }
        else
        {
            HideHint();
        }
        RefreshTexts();
    }

    public void OnClickUndo()
    {
        Undo();
        GameExits.ShowInterstitial(null, ShellLinks.UndoPlacement);
    }

    public void OnClickRePlay()
    {
        StopAllSequences();
        SetNewLevel(currLevel);
        GameExits.ShowInterstitial(null, ShellLinks.ReplayPlacement);
    }

    /// <summary>The win popup's replay: the level just cleared, not the one the counter moved on to.</summary>
    public void OnClickReplayCleared()
    {
        StopAllSequences();
        SetNewLevel(IsLevelCleared ? ClearedLevel : currLevel);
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

    // ---- hint ----

    /// <summary>True when a hint press would offer the ad: not in hint mode, no search running, nothing gliding.</summary>
    public bool CanAskHint => !IsLevelCleared && _solver == null && Session.CanRequestHint;

    public void OnClick_Hint()
    {
        if (!CanAskHint)
        {
            return;
        }
        GameExits.ShowRewarded(OnHintRewarded, ShellLinks.HintPlacement);
    }

    private void OnHintRewarded()
    {
        if (!IsAlive || !CanAskHint)
        {
            return;
        }
        StartSearch();
    }

    private void StartSearch()
    {
        if (Session.BeginHintSearch() is not { } request)
        {
            return;
        }
        _ticket = request.Ticket;
        _solver = SearchOverride is { } search
            ? BackgroundSolver.Start(request.Board, null, search)
            : BackgroundSolver.Start(request.Board);
        ui?.ShowSearching(true);
        RefreshTexts();
    }

    private void PollSearch()
    {
        if (_solver is not { } solver || !solver.IsDone)
        {
            return;
        }
        _solver = null;
        ui?.ShowSearching(false);
        if (solver.Error is { } error)
        {
            Runtime.Log.Error($"Unblock: hint search failed: {error}");
        }
        switch (Session.CompleteHintSearch(_ticket, solver.Result))
        {
            case HintStartOutcome.Entered:
                ShowHint();
                break;
            case HintStartOutcome.BoardChanged:
                // Paid for: search again from the board as it stands.
                StartSearch();
                break;
            case HintStartOutcome.NoSolution:
                Runtime.Log.Info($"Unblock: level {currLevel} has no solution from here; no hint");
                break;
        }
        RefreshTexts();
    }

    private void CancelSearch()
    {
        _solver?.Cancel();
        _solver = null;
        ui?.ShowSearching(false);
    }

    /// <summary>Shows the arrow on the hinted block and the ghost where it must go.</summary>
    public void ShowHint()
    {
        if (!Session.HintMode)
        {
            HideHint();
            return;
        }
        if (Session.CurrentHint is not { } hint || (uint)hint.BlockIndex >= (uint)gameObjs.Length)
        {
            return;
        }
        var block = gameObjs[hint.BlockIndex];
        foreach (var b in gameObjs)
        {
            b.isthiscurrHintObj = b == block;
        }
        if (hintObj != null)
        {
            var ghost = hintObj.GetComponent<BlockView>()!;
            ghost.Size = SizeOf(hint.To);
            ghost.Colour = UnblockLook.ColourOf(hint.BlockIndex, hint.To);
            hintObj.Position = GetBlockPosition(hint.To);
            hintObj.SetActive(true);
        }
        if (HintArrow != null)
        {
            HintArrow.SetParent(block.Owner);
            var size = SizeOf(hint.From);
            HintArrow.LocalPosition = new Vector2(size.X * 0.5f, -size.Y * 0.5f);
            HintArrow.LocalRotation = hint.Direction switch
            {
                HintArrowDirection.Up => 90f,
                HintArrowDirection.Left => 180f,
                HintArrowDirection.Down => 270f,
                _ => 0f,
            };
            HintArrow.LocalScale = Vector2.One;
            HintArrow.SetActive(true);
        }
        Runtime.MarkVisualChanged();
    }

    private void HideHint()
    {
        foreach (var b in gameObjs)
        {
            b.isthiscurrHintObj = false;
        }
        if (HintArrow != null)
        {
            HintArrow.SetParent(Owner);
            HintArrow.SetActive(false);
        }
        hintObj?.SetActive(false);
    }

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

    private void RefreshTexts() => ui?.SetTexts(currLevel, Session.TotalMove);
}
