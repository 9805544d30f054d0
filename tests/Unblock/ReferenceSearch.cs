using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

/// <summary>
/// A deliberately plain breadth-first search on a cell grid, sharing no code with the solver, to cross-check
/// shortest lengths. Moves: slide one block k cells while every entered cell is on the grid and empty; the target
/// may enter the exit cell right of its row, but not once it already touches the right edge.
/// </summary>
internal static class ReferenceSearch
{
    public static int ShortestLength(Board start) => Run(start).Distance;

    public static int ReachableCount(Board start) => Run(start).Reachable;

    /// <summary>Every position reachable from the start, the walk carrying on past solved ones.</summary>
    public static int WholeSetCount(Board start) => Run(start, stopAtGoal: false).Reachable;

    private static (int Distance, int Reachable) Run(Board start, bool stopAtGoal = true)
    {
        Block[] shape = start.Blocks;
        int n = shape.Length;
        int[] first = [.. shape.Select(b => b.IsHorizontal ? b.Column : b.Row)];
        var depth = new Dictionary<long, int> { [Key(first)] = 0 };
        var queue = new Queue<int[]>();
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            int[] pos = queue.Dequeue();
            int d = depth[Key(pos)];
            if (stopAtGoal && shape[0].IsHorizontal && pos[0] == 5)
            {
                return (d, depth.Count);
            }

            bool[,] grid = Occupancy(shape, pos);
            for (int i = 0; i < n; i++)
            {
                foreach (int dir in new[] { -1, 1 })
                {
                    if (i == 0 && dir == 1 && pos[0] + shape[0].Length == 6)
                    {
                        continue;
                    }

                    for (int k = 1; ; k++)
                    {
                        int lead = dir == 1 ? pos[i] + shape[i].Length - 1 + k : pos[i] - k;
                        (int r, int c) = shape[i].IsHorizontal ? (shape[i].Row, lead) : (lead, shape[i].Column);
                        bool exit = i == 0 && r == 2 && c == 6;
                        if (!exit && (r < 0 || r > 5 || c < 0 || c > 5 || grid[r, c]))
                        {
                            break;
                        }

                        int[] next = (int[])pos.Clone();
                        next[i] = pos[i] + (dir * k);
                        if (depth.TryAdd(Key(next), d + 1))
                        {
                            queue.Enqueue(next);
                        }

                        if (exit)
                        {
                            break;
                        }
                    }
                }
            }
        }

        return (-1, depth.Count);
    }

    private static bool[,] Occupancy(Block[] shape, int[] pos)
    {
        var grid = new bool[6, 7];
        for (int i = 0; i < shape.Length; i++)
        {
            for (int k = 0; k < shape[i].Length; k++)
            {
                (int r, int c) = shape[i].IsHorizontal ? (shape[i].Row, pos[i] + k) : (pos[i] + k, shape[i].Column);
                grid[r, c] = true;
            }
        }

        return grid;
    }

    private static long Key(int[] pos)
    {
        long key = 0;
        foreach (int p in pos)
        {
            // Four bits hold a coordinate from 0 to 5, so [2, 5] becomes 2 * 16 + 5 = 37, and a
            // long has room for 16 blocks.
            key = (key << 4) | (uint)p;
        }

        return key;
    }
}
