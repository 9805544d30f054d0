using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>The rows on the field: spawning, the step down each turn, and the rows the continue removes.</summary>
public sealed class CtrBlock : Component
{
    public CtrGame game = null!;
    public Pool rowPool = null!;
    public Effects effects = null!;

    private readonly List<BlockRow> _leaving = new();

    /// <summary>The rows' views, oldest (lowest) first.</summary>
    public readonly List<BlockGroup> blockGroups = new();

    public BrickBoard Board { get; } = new();

    public void SpwanBlock(int numY, int health)
    {
        var row = Board.SpawnRow(game.turnCount, health, Runtime.Random);
        if (row == null)
        {
            Runtime.Log.Warning($"BrickBreak: row position {numY} is taken; no new row");
            return;
        }
        Show(row);
    }

    /// <summary>Puts a prepared row on the field (a replay or a test fixture).</summary>
    public void PlaceRow(int position, ReadOnlySpan<BoardCell> cells, int health = 1)
    {
        Show(Board.PlaceRow(position, cells, health));
    }

    private void Show(BlockRow row)
    {
        var o = rowPool.Spawn(new System.Numerics.Vector2(0, BrickGeometry.RowY(row.Position)))!;
        var group = o.GetComponent<BlockGroup>()!;
        group.SetBlockGroup(row, Time.Time);
        var at = 0;
        while (at < blockGroups.Count && blockGroups[at].id > row.Position)
        {
            at++;
        }
        blockGroups.Insert(at, group);
    }

    /// <summary>Every row one position down; true when a row reached the bottom line still holding something.</summary>
    public bool NextTurn(float time)
    {
        game.ui.RestartSpeed();
        game.sound.PlayEffect(SoundList.sound_play_sfx_block_down);
        _leaving.Clear();
        var result = Board.MoveDown(_leaving);
        for (var i = blockGroups.Count - 1; i >= 0; i--)
        {
            var g = blockGroups[i];
            var leaves = g.Row != null && _leaving.Contains(g.Row);
            g.Move(time, leaves);
            if (leaves)
            {
                blockGroups.RemoveAt(i);
            }
        }
        return result.GameOver;
    }

    /// <summary>Removes the four lowest rows (all of them when fewer are on the field).</summary>
    public void DestroyContinueBlock()
    {
        game.sound.PlayEffect(SoundList.sound_play_sfx_revival);
        var n = Board.RemoveLowest(4);
        for (var i = 0; i < n && blockGroups.Count > 0; i++)
        {
            var g = blockGroups[0];
            blockGroups.RemoveAt(0);
            g.Destory(true);
        }
    }

    /// <summary>The field is empty: the all-clear effect (its bonus is added at once).</summary>
    public void CheckAllClear()
    {
        if (Board.IsAllClear && !game.Score.AllClearThisTurn)
        {
            game.ui.AllClear();
        }
    }

    public BlockGroup? GroupAt(int position)
    {
        foreach (var g in blockGroups)
        {
            if (g.id == position)
            {
                return g;
            }
        }
        return null;
    }
}
