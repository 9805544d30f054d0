namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// Every position reachable from a level's start with its distance to the exit, kept compact (a sorted array of
/// packed positions, 3 bits per block, and one byte of distance each), so a hint from any of them is a walk down
/// neighbours one move closer rather than a search.
/// </summary>
public sealed class DistanceMap
{
    /// <summary>Bytes the map keeps per position: the packed position and its distance.</summary>
    public const int BytesPerPosition = sizeof(ulong) + sizeof(byte);

    private const int Bits = 3;
    private const byte Unsolvable = byte.MaxValue;

    private readonly Block[] _template;
    private readonly ulong[] _positions;
    private readonly byte[] _distances;

    internal DistanceMap(Block[] template, ulong[] sortedPositions, byte[] distances)
    {
        _template = template;
        _positions = sortedPositions;
        _distances = distances;
    }

    public int Count => _positions.Length;

    /// <summary>Bytes held by the map's two arrays.</summary>
    public long Bytes => (long)_positions.Length * BytesPerPosition;

    /// <summary>
    /// The map of every position reachable from <paramref name="start"/>; null when the board cannot be packed, the
    /// set grows past <paramref name="limit"/> positions or a distance does not fit a byte.
    /// </summary>
    public static DistanceMap? Build(Board start, int limit = 1_000_000, CancellationToken cancel = default) =>
        PositionSpace.Explore(start, limit, cancel)?.ToDistanceMap();

    /// <summary>Fewest moves from <paramref name="board"/> to the exit; −1 when it is not a position of this map or cannot reach the exit.</summary>
    public int DistanceOf(Board board)
    {
        int at = IndexOf(board);
        return at < 0 || _distances[at] == Unsolvable ? -1 : _distances[at];
    }

    /// <summary>
    /// A shortest solution from <paramref name="board"/>, or null when the board is not in the map (the caller
    /// searches instead) or cannot reach the exit.
    /// </summary>
    public BoardSolution? SolutionFrom(Board board)
    {
        int d = DistanceOf(board);
        if (d < 0)
        {
            return null;
        }

        var boards = new Board[d + 1];
        boards[0] = board.Clone();
        for (int k = 0; k < d; k++)
        {
            Board? next = null;
            foreach (Board nb in boards[k].GetLegalMoves())
            {
                if (DistanceOf(nb) == d - k - 1)
                {
                    next = nb;
                    break;
                }
            }

            if (next is not { } found)
            {
                // Only a map that disagrees with the moves gets here; the caller falls back to the search.
                return null;
            }

            boards[k + 1] = found;
        }

        return new BoardSolution(boards);
    }

    internal static byte ToByte(int distance) => distance < 0 ? Unsolvable : (byte)distance;

    private int IndexOf(Board board)
    {
        Block[] blocks = board.Blocks;
        if (blocks.Length != _template.Length)
        {
            return -1;
        }

        ulong packed = 0;
        for (int i = 0; i < blocks.Length; i++)
        {
            Block b = blocks[i];
            Block t = _template[i];
            if (b.Orientation != t.Orientation || b.Length != t.Length
                || (b.IsHorizontal ? b.Row != t.Row : b.Column != t.Column))
            {
                return -1;
            }

            int p = b.IsHorizontal ? b.Column : b.Row;
            if ((uint)p >= 1u << Bits)
            {
                return -1;
            }

            packed |= (ulong)p << (Bits * i);
        }

        int at = Array.BinarySearch(_positions, packed);
        return at < 0 ? -1 : at;
    }
}
