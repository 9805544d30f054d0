using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// A position: the blocks in a fixed order, block 0 being the target. Compared and hashed by its blocks only.
/// </summary>
/// <remarks>
/// A value type holding an array: a plain copy shares the array, so any copy that must not see later in-place
/// moves (<see cref="AddNewValue"/>) has to be made with <see cref="Clone"/>.
/// </remarks>
public readonly struct Board : IEquatable<Board>
{
    public const int Width = 6;
    public const int Height = 6;
    public const int HoleRow = 2;

    private readonly Block[]? _blocks;
    private readonly int _highlightIndex;

    public Board(Block[] blocks)
        : this(blocks, -1)
    {
    }

    public Board(Block[] blocks, int highlightIndex)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        _blocks = blocks;
        _highlightIndex = highlightIndex;
    }

    /// <summary>Free cells of one block in each direction.</summary>
    public readonly record struct Movement(int Left, int Right, int Up, int Down);

    public Block[] Blocks => _blocks ?? [];

    /// <summary>Index of the block moved by the move that produced this board; −1 for a catalogue board.</summary>
    public int HighlightIndex => _highlightIndex;

    /// <summary>The target block has entered the exit column.</summary>
    public bool IsSolved => _blocks is { Length: > 0 } && _blocks[0].Column > 4;

    /// <summary>A board with its own copy of the block array.</summary>
    public Board Clone() => new((Block[])Blocks.Clone(), _highlightIndex);

    /// <summary>Moves block <paramref name="index"/> along its axis to <paramref name="val"/>, in place.</summary>
    public Block AddNewValue(int index, int val)
    {
        Block[] blocks = Blocks;
        Block b = blocks[index];
        Block moved = b.IsHorizontal
            ? new Block(b.Orientation, b.Row, val, b.Length)
            : new Block(b.Orientation, val, b.Column, b.Length);
        blocks[index] = moved;
        return moved;
    }

    public Movement CalculateMovement(int index)
    {
        Block[] blocks = Blocks;
        Block b = blocks[index];
        if (b.IsHorizontal)
        {
            int left = CountFree(blocks, index, b, b.Column - 1, -1, b.Column);
            int right = CountFree(blocks, index, b, b.Column + 1, 1, ForwardCount(index, b));
            return new Movement(left, right, 0, 0);
        }

        int up = CountFree(blocks, index, b, b.Row - 1, -1, b.Row);
        int down = CountFree(blocks, index, b, b.Row + 1, 1, ForwardCount(index, b));
        return new Movement(0, 0, up, down);
    }

    /// <summary>
    /// Every board one move away, in a fixed order: by block index; right before left, up before down;
    /// farthest first.
    /// </summary>
    public List<Board> GetLegalMoves()
    {
        Block[] blocks = Blocks;
        var result = new List<Board>();
        for (int i = 0; i < blocks.Length; i++)
        {
            Block b = blocks[i];
            int pos = b.IsHorizontal ? b.Column : b.Row;
            int edge = b.IsHorizontal ? Width : Height;

            // The target's extra exit position is offered only to dragging, not here, once it touches the edge.
            bool hasForward = pos + b.Length != edge;
            if (b.IsHorizontal)
            {
                if (hasForward)
                {
                    AddMoves(result, blocks, i, b, pos + 1, 1, ForwardCount(i, b));
                }

                AddMoves(result, blocks, i, b, pos - 1, -1, pos);
            }
            else
            {
                AddMoves(result, blocks, i, b, pos - 1, -1, pos);
                if (hasForward)
                {
                    AddMoves(result, blocks, i, b, pos + 1, 1, ForwardCount(i, b));
                }
            }
        }

        return result;
    }

    private static int ForwardCount(int index, Block b) => b.IsHorizontal
        ? Width - b.Column - b.Length + (index == 0 ? 1 : 0)
        : Height - b.Row - b.Length;

    private static Block MovedTo(Block b, int pos) => b.IsHorizontal
        ? new Block(Orientation.Horizontal, b.Row, pos, b.Length)
        : new Block(Orientation.Vertical, pos, b.Column, b.Length);

    private static bool IsFree(Block[] blocks, int index, Block candidate)
    {
        for (int j = 0; j < blocks.Length; j++)
        {
            if (j != index && candidate.Intersects(blocks[j]))
            {
                return false;
            }
        }

        return true;
    }

    private static int CountFree(Block[] blocks, int index, Block b, int first, int step, int count)
    {
        int free = 0;
        for (int k = 0; k < count && IsFree(blocks, index, MovedTo(b, first + (step * k))); k++)
        {
            free++;
        }

        return free;
    }

    private static void AddMoves(List<Board> result, Block[] blocks, int index, Block b, int first, int step, int count)
    {
        int free = CountFree(blocks, index, b, first, step, count);
        for (int k = free - 1; k >= 0; k--)
        {
            result.Add(new Board(blocks.ReplaceElement(index, MovedTo(b, first + (step * k))), index));
        }
    }

    public bool Equals(Board other)
    {
        Block[] a = Blocks;
        Block[] b = other.Blocks;
        return ReferenceEquals(a, b) || a.AsSpan().SequenceEqual(b);
    }

    public override bool Equals(object? obj) => obj is Board other && Equals(other);

    public override int GetHashCode()
    {
        int hash = 0;
        foreach (Block b in Blocks)
        {
            hash ^= b.GetHashCode();
        }

        return hash;
    }

    public static bool operator ==(Board left, Board right) => left.Equals(right);

    public static bool operator !=(Board left, Board right) => !left.Equals(right);

    public override string ToString() => string.Join(" ", Blocks);
}
