using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>The paid hint: the rewarded ad, the search on a worker thread, then the arrow and ghost of each move.</summary>
public sealed partial class GameController
{
    // ---- hint ----

    /// <summary>True when a hint press would offer the ad: not in hint mode, no search running, nothing gliding.</summary>
    public bool CanAskHint => !IsLevelCleared && _solver == null && Session.CanRequestHint;

    public void OnClick_Hint()
    {
        if (!CanAskHint)
        {
            return;
        }
        // The map is built while the video plays, so a level nobody asks a hint for costs nothing.
        EnsureHintMap();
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
        if ((Session.HintMode ? Session.ContinueHintSearch() : Session.BeginHintSearch()) is not { } request)
        {
            return;
        }
        _ticket = request.Ticket;
        EnsureHintMap();
        DistanceMap? map = _hintMap?.Map;
        _solver = SearchOverride is { } search
            ? BackgroundSolver.Start(request.Board, null, search)
            : map is null
                ? BackgroundSolver.Start(request.Board)
                : BackgroundSolver.Start(request.Board, null, (b, token) => map.SolutionFrom(b) ?? Puzzle.FindSolutionBFS(b, out _, token));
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
                ShowHint();
                break;
            case HintStartOutcome.NoSolution:
                Runtime.Log.Info($"Unblock: level {currLevel} has no solution from here; no hint");
                break;
        }
        RefreshTexts();
    }

    // A move off the hinted solution: the next move is searched for from where the blocks now stand.
    private void ContinueHint()
    {
        if (_solver == null && Session.NeedsHintSearch && !IsLevelCleared)
        {
            StartSearch();
        }
    }

    // Every position of the level with its distance to the exit, made on a worker from the level's start once a
    // hint is first asked for: once it is ready a hint is a walk down the map, and until then the search stands in.
    private void StartHintMap(Board start)
    {
        _hintMap?.Cancel();
        _hintMap = null;
        _hintMapStart = start.Clone();
    }

    private void EnsureHintMap()
    {
        if (_hintMap == null && _hintMapStart is { } start)
        {
            _hintMap = DistanceMapBuilder.Start(start, e => Runtime.Log.Error($"Unblock: hint map failed: {e}"));
        }
    }

    /// <summary>The level's hint map builder, for tests that must see it end.</summary>
    internal DistanceMapBuilder? HintMap => _hintMap;

    private void CancelSearch()
    {
        _solver?.Cancel();
        _solver = null;
        ui?.ShowSearching(false);
    }

    /// <summary>Shows the arrow on the hinted block and the ghost where it must go (nothing while the next move is searched for).</summary>
    public void ShowHint()
    {
        if (!Session.HintMode || Session.CurrentHint is not { } hint || (uint)hint.BlockIndex >= (uint)gameObjs.Length)
        {
            HideHint();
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
}
