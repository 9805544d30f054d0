using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>Levels: laying a catalogue board out as block objects.</summary>
public sealed partial class GameController
{
    // ---- levels ----

    /// <summary>A fresh copy of catalogue board <paramref name="levelno"/> (0-based) of the current difficulty.</summary>
    public Board? GetPuzzle(int levelno) => currDifficulty == Difficulty.Easy
        ? Pack.TryGet(levelno, out var fromPack) ? fromPack : null
        : Puzzle.TryGetPuzzle((PuzzleDifficulty)currDifficulty, levelno, out var board) ? board : null;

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
        EndDaily();
        currLevel = LevelNo;
        IsLevelCleared = false;
        HideHint();
        Par = currDifficulty == Difficulty.Easy && (uint)(LevelNo - 1) < (uint)Pack.Count
            ? Pack.Entries[LevelNo - 1].Moves
            : OptimumOf(board);
        Session.StartLevel(board);
        SetPuzzle(Session.Board);
        RefreshTexts();
        LevelChanged();
    }

    /// <summary>Plays the current level number on another start position (for checks of positions the catalogue lacks).</summary>
    internal void StartOn(Board board)
    {
        CancelSearch();
        IsLevelCleared = false;
        HideHint();
        Par = OptimumOf(board);
        Session.StartLevel(board.Clone());
        SetPuzzle(Session.Board);
        RefreshTexts();
    }

    /// <summary>The optimal move count from the start of what is played ("best" beside the moves).</summary>
    public int Par { get; private set; }

    // Boards without a stated optimum (the catalogue's other lists, checks on other starts) take the solver's; a few ms.
    private static int OptimumOf(Board board) => Puzzle.FindSolutionBFS(board)?.MoveCount ?? 0;

    /// <summary>Replaces the block objects by those of <paramref name="b"/>.</summary>
    public void SetPuzzle(Board b)
    {
        StartHintMap(b);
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
}
