using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// Names a position whatever order its blocks are listed in. Blocks that share a lane never pass each other, so
/// sorting them by lane and place gives the same order for every position reachable from one start: positions of
/// one puzzle compare alike however the puzzle was written down.
/// </summary>
public static class BoardKey
{
    /// <summary>The blocks in lane order, the target first.</summary>
    public static Block[] Canonical(Board board)
    {
        Block[] blocks = board.Blocks;
        if (blocks.Length == 0)
        {
            return [];
        }

        var rest = blocks[1..];
        Array.Sort(rest, CompareLane);
        return [blocks[0], .. rest];
    }

    /// <summary>A 64-bit digest of <see cref="Canonical"/> (for sets of many positions; compare boards to be sure).</summary>
    public static ulong Of(Board board)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (Block b in Canonical(board))
        {
            ulong v = (uint)(b.Row & 0xFF) | ((uint)(b.Column & 0xFF) << 8) | ((uint)(b.Length & 0xFF) << 16)
                | ((uint)b.Orientation << 24);
            h = Mix(h ^ v);
        }

        return h;
    }

    /// <summary>Whether two boards hold the same blocks, in any order.</summary>
    public static bool SameBlocks(Board a, Board b) => Canonical(a).AsSpan().SequenceEqual(Canonical(b));

    private static int CompareLane(Block a, Block b)
    {
        int c = a.Orientation.CompareTo(b.Orientation);
        if (c != 0)
        {
            return c;
        }

        c = Across(a).CompareTo(Across(b));
        return c != 0 ? c : Along(a).CompareTo(Along(b));
    }

    private static int Across(Block b) => b.Orientation == Orientation.Horizontal ? b.Row : b.Column;

    private static int Along(Block b) => b.Orientation == Orientation.Horizontal ? b.Column : b.Row;

    private static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        x *= 0xC4CEB9FE1A85EC53UL;
        return x ^ (x >> 33);
    }
}
