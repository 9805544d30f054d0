namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// Exact cover by dancing links: pick rows so that every column is covered exactly once. Columns are numbered
/// 0 … n − 1; rows are added as lists of columns. The links live in flat int arrays, so a search allocates
/// nothing but the solutions it is asked to keep.
/// </summary>
public sealed class ExactCover
{
    private readonly int columns;
    private int[] left;
    private int[] right;
    private int[] up;
    private int[] down;
    private int[] column;
    private int[] rowOf;
    private readonly int[] size;
    private int nodeCount;
    private int rowCount;

    private int[] stack = new int[16];
    private long limit;
    private long found;
    private int keep;
    private List<int[]> kept = [];

    public ExactCover(int columns)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        this.columns = columns;
        int capacity = columns + 1 + 64;
        left = new int[capacity];
        right = new int[capacity];
        up = new int[capacity];
        down = new int[capacity];
        column = new int[capacity];
        rowOf = new int[capacity];
        size = new int[columns + 1];
        // Node 0 is the root; nodes 1 … columns are the column headers.
        for (int i = 0; i <= columns; i++)
        {
            left[i] = i == 0 ? columns : i - 1;
            right[i] = i == columns ? 0 : i + 1;
            up[i] = i;
            down[i] = i;
            column[i] = i;
            rowOf[i] = -1;
        }
        nodeCount = columns + 1;
    }

    public int Columns => columns;

    public int Rows => rowCount;

    /// <summary>Search nodes visited by the last <see cref="Count"/>: a machine-independent measure of effort.</summary>
    public long Effort { get; private set; }

    /// <summary>Adds a row covering the given columns (each once); returns its number.</summary>
    public int AddRow(ReadOnlySpan<int> cols)
    {
        if (cols.IsEmpty)
        {
            throw new ArgumentException("a row covers at least one column", nameof(cols));
        }
        Grow(nodeCount + cols.Length);
        int row = rowCount++;
        int first = nodeCount;
        for (int i = 0; i < cols.Length; i++)
        {
            int c = cols[i];
            if ((uint)c >= (uint)columns)
            {
                throw new ArgumentOutOfRangeException(nameof(cols), c, "no such column");
            }
            int header = c + 1;
            int n = nodeCount++;
            column[n] = header;
            rowOf[n] = row;
            up[n] = up[header];
            down[n] = header;
            down[up[header]] = n;
            up[header] = n;
            size[header]++;
            left[n] = i == 0 ? n : n - 1;
            right[n] = first;
            if (i > 0)
            {
                right[n - 1] = n;
            }
            left[first] = n;
        }
        return row;
    }

    /// <summary>
    /// Counts exact covers, stopping once <paramref name="limit"/> are found; the first
    /// <paramref name="keepSolutions"/> are kept as row lists in <see cref="Solutions"/>.
    /// </summary>
    public long Count(long limit = long.MaxValue, int keepSolutions = 0)
    {
        this.limit = limit;
        keep = keepSolutions;
        kept = [];
        found = 0;
        Effort = 0;
        if (limit > 0)
        {
            Search(0);
        }
        return found;
    }

    public IReadOnlyList<int[]> Solutions => kept;

    private void Search(int depth)
    {
        Effort++;
        if (right[0] == 0)
        {
            found++;
            if (kept.Count < keep)
            {
                kept.Add(stack[..depth]);
            }
            return;
        }

        // The column with the fewest rows left keeps the tree narrow.
        int best = right[0];
        int bestSize = size[best];
        for (int c = right[best]; c != 0 && bestSize > 1; c = right[c])
        {
            if (size[c] < bestSize)
            {
                best = c;
                bestSize = size[c];
            }
        }
        if (bestSize == 0)
        {
            return;
        }

        Cover(best);
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
        for (int r = down[best]; r != best && found < limit; r = down[r])
        {
            stack[depth] = rowOf[r];
            for (int j = right[r]; j != r; j = right[j])
            {
                Cover(column[j]);
            }
            Search(depth + 1);
            for (int j = left[r]; j != r; j = left[j])
            {
                Uncover(column[j]);
            }
        }
        Uncover(best);
    }

    private void Cover(int c)
    {
        right[left[c]] = right[c];
        left[right[c]] = left[c];
        for (int i = down[c]; i != c; i = down[i])
        {
            for (int j = right[i]; j != i; j = right[j])
            {
                down[up[j]] = down[j];
                up[down[j]] = up[j];
                size[column[j]]--;
            }
        }
    }

    private void Uncover(int c)
    {
        for (int i = up[c]; i != c; i = up[i])
        {
            for (int j = left[i]; j != i; j = left[j])
            {
                size[column[j]]++;
                down[up[j]] = j;
                up[down[j]] = j;
            }
        }
        right[left[c]] = c;
        left[right[c]] = c;
    }

    private void Grow(int needed)
    {
        if (needed <= left.Length)
        {
            return;
        }
        int capacity = Math.Max(needed, left.Length * 2);
        Array.Resize(ref left, capacity);
        Array.Resize(ref right, capacity);
        Array.Resize(ref up, capacity);
        Array.Resize(ref down, capacity);
        Array.Resize(ref column, capacity);
        Array.Resize(ref rowOf, capacity);
    }
}
