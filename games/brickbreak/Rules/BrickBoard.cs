namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>
/// The field's rows, oldest (lowest) first, and the slot grid the balls collide with. Rows enter at position 0
/// and step one position down per turn; a row reaching the bottom line leaves, and ends the game when it still
/// holds anything.
/// </summary>
public sealed class BrickBoard
{
    private readonly List<BlockRow> _rows = new();
    private readonly BlockRow?[] _byPosition;
    private readonly Stack<BlockRow> _spare = new();
    private readonly int[] _order;

    public BrickBoard(int slots = BrickGeometry.SlotCount, int positions = BrickGeometry.RowPositions)
    {
        Slots = slots;
        Positions = positions;
        _byPosition = new BlockRow?[positions];
        _order = new int[slots];
    }

    public int Slots { get; }

    public int Positions { get; }

    public int BottomLine => Positions - 1;

    public IReadOnlyList<BlockRow> Rows => _rows;

    /// <summary>The row at a position, or null.</summary>
    public BlockRow? RowAt(int position) => (uint)position < (uint)_byPosition.Length ? _byPosition[position] : null;

    /// <summary>The cell at a slot and row position; an empty cell outside the field or where no row stands.</summary>
    public BoardCell CellAt(int slot, int position)
    {
        var row = RowAt(position);
        return row == null || (uint)slot >= (uint)Slots ? default : row.Cells[slot];
    }

    public bool IsAllClear
    {
        get
        {
            foreach (var r in _rows)
            {
                if (!r.IsEmpty)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Fills a new row at position 0 for <paramref name="turn"/> with base number <paramref name="health"/>: one
    /// pickup and numbered blocks in shuffled slots. Null (and logged by the caller) when position 0 is taken.
    /// </summary>
    public BlockRow? SpawnRow(int turn, int health, Random random)
    {
        if (_byPosition[0] != null)
        {
            return null;
        }
        var row = _spare.Count > 0 ? _spare.Pop() : new BlockRow(Slots);
        row.Clear();
        row.Position = 0;
        row.Base = health;
        Shuffle(random);
        var n = BrickRules.BlockCount(turn, random.Next(0, 100), Slots);
        for (var i = 0; i < n; i++)
        {
            ref var c = ref row.Cells[_order[i]];
            if (i == 0)
            {
                c.Kind = CellKind.Pickup;
                c.Health = 0;
            }
            else
            {
                c.Kind = CellKind.Block;
                c.Health = BrickRules.BlockNumber(health, random);
            }
        }
        _rows.Add(row);
        _byPosition[0] = row;
        return row;
    }

    /// <summary>The slot order of the last fill: the pickup went to the first slot, blocks to the next ones.</summary>
    public ReadOnlySpan<int> LastOrder => _order;

    /// <summary>Places a row by hand (tests, benchmarks, replays).</summary>
    public BlockRow PlaceRow(int position, ReadOnlySpan<BoardCell> cells, int health = 1)
    {
        if (_byPosition[position] != null)
        {
            throw new InvalidOperationException($"Row position {position} is taken");
        }
        var row = _spare.Count > 0 ? _spare.Pop() : new BlockRow(Slots);
        row.Clear();
        row.Position = position;
        row.Base = health;
        cells[..Math.Min(cells.Length, Slots)].CopyTo(row.Cells);
        var at = 0;
        while (at < _rows.Count && _rows[at].Position > position)
        {
            at++;
        }
        _rows.Insert(at, row);
        _byPosition[position] = row;
        return row;
    }

    /// <summary>
    /// Every row one position down. Whether the game is over is decided here, as the move starts: a row that
    /// reaches the bottom line still holding anything ends it. Rows on the bottom line leave the field.
    /// </summary>
    public MoveDownResult MoveDown(List<BlockRow>? leaving = null)
    {
        var over = false;
        Array.Clear(_byPosition);
        for (var i = _rows.Count - 1; i >= 0; i--)
        {
            var row = _rows[i];
            row.Position++;
            if (row.Position >= BottomLine)
            {
                over |= !row.IsEmpty;
                _rows.RemoveAt(i);
                leaving?.Add(row);
                _spare.Push(row);
                continue;
            }
            _byPosition[row.Position] = row;
        }
        return new MoveDownResult(over, _rows.Count);
    }

    /// <summary>Removes up to <paramref name="count"/> of the lowest rows without ending the game (the continue).</summary>
    public int RemoveLowest(int count, List<BlockRow>? removed = null)
    {
        var n = Math.Min(count, _rows.Count);
        for (var i = 0; i < n; i++)
        {
            var row = _rows[0];
            _rows.RemoveAt(0);
            _byPosition[row.Position] = null;
            removed?.Add(row);
            _spare.Push(row);
        }
        return n;
    }

    /// <summary>Takes one point (or <paramref name="damage"/>) off a block; true when it broke.</summary>
    public bool Damage(int slot, int position, int damage, out int healthLeft)
    {
        healthLeft = 0;
        var row = RowAt(position);
        if (row == null || (uint)slot >= (uint)Slots || row.Cells[slot].Kind != CellKind.Block)
        {
            return false;
        }
        ref var c = ref row.Cells[slot];
        c.Health -= damage;
        if (c.Health <= 0)
        {
            c.Health = 0;
            c.Kind = CellKind.Empty;
            return true;
        }
        healthLeft = c.Health;
        return false;
    }

    /// <summary>Empties a slot (a collected pickup, a block hit by the rocket); false when it was empty.</summary>
    public bool Clear(int slot, int position)
    {
        var row = RowAt(position);
        if (row == null || (uint)slot >= (uint)Slots || row.Cells[slot].Kind == CellKind.Empty)
        {
            return false;
        }
        row.Cells[slot] = default;
        return true;
    }

    public void Reset()
    {
        foreach (var r in _rows)
        {
            _spare.Push(r);
        }
        _rows.Clear();
        Array.Clear(_byPosition);
    }

    // Uniform order: repeatedly pick a random remaining slot.
    private void Shuffle(Random random)
    {
        for (var i = 0; i < _order.Length; i++)
        {
            _order[i] = i;
        }
        for (var i = 0; i < _order.Length; i++)
        {
            var j = random.Next(i, _order.Length);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
    }
}
