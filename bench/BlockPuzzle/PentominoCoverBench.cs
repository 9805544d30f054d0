/*
 * Both benchmarks count the same exact covers from the shared rows, and Setup checks each result
 * against the known total before any timing. PlainSearch recurses by taking the live column with
 * the fewest rows, trying each of its rows through Select, and undoing that with Deselect before
 * the next. A null column is already covered, and the numbers in the sets are indexes into rows.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.LevelGen.BlockPuzzle;

namespace Octoplay.Bench.BlockPuzzle;

/// <summary>
/// All 2,339 tilings of the 6 × 10 rectangle by the 12 pentominoes (turned and mirrored), by dancing links and by a
/// plain recursive Algorithm X that removes and restores rows in per-column sets instead of relinking nodes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PentominoCoverBench
{
    private List<int[]> rows = [];

    [GlobalSetup]
    public void Setup()
    {
        rows = Pentominoes.CoverRows();
        if (DancingLinks() != Pentominoes.Tilings || PlainAlgorithmX() != Pentominoes.Tilings)
        {
            throw new InvalidOperationException("a search miscounts the pentomino tilings");
        }
    }

    [Benchmark]
    public long DancingLinks()
    {
        // Built inside the timed call, as PlainSearch is, so both figures include setting up the
        // matrix.
        var cover = new ExactCover(Pentominoes.ColumnCount);
        foreach (var row in rows)
        {
            cover.AddRow(row);
        }
        return cover.Count();
    }

    [Benchmark(Baseline = true)]
    public long PlainAlgorithmX() => new PlainSearch(Pentominoes.ColumnCount, rows).Count();

    /// <summary>Algorithm X without links: each column keeps the set of rows still able to cover it.</summary>
    private sealed class PlainSearch
    {
        private readonly HashSet<int>?[] columns;
        private readonly List<int[]> rows;
        private long found;

        public PlainSearch(int columnCount, List<int[]> rows)
        {
            this.rows = rows;
            columns = new HashSet<int>?[columnCount];
            for (int c = 0; c < columnCount; c++)
            {
                columns[c] = [];
            }
            for (int r = 0; r < rows.Count; r++)
            {
                foreach (int c in rows[r])
                {
                    columns[c]!.Add(r);
                }
            }
        }

        public long Count()
        {
            Solve();
            return found;
        }

        private void Solve()
        {
            int best = -1;
            for (int c = 0; c < columns.Length; c++)
            {
                // The strict comparison keeps the first of equals: sizes 4, 2, 2 pick index 1. An
                // empty column wins too, and the loop below then tries nothing, which ends a dead
                // branch.
                if (columns[c] is { } set && (best < 0 || set.Count < columns[best]!.Count))
                {
                    best = c;
                }
            }
            if (best < 0)
            {
                found++;
                return;
            }
            // The copy is needed because Select and Deselect can remove and re-add rows in this
            // very set while the loop runs.
            foreach (int r in columns[best]!.ToList())
            {
                var removed = Select(r);
                Solve();
                Deselect(r, removed);
            }
        }

        private List<HashSet<int>> Select(int r)
        {
            var removed = new List<HashSet<int>>();
            foreach (int j in rows[r])
            {
                var set = columns[j]!;
                foreach (int i in set)
                {
                    // Row i leaves its other columns but stays in set, which Deselect reads to put
                    // it back. No k here is null, since covering a column took its rows out of the
                    // others.
                    foreach (int k in rows[i])
                    {
                        if (k != j)
                        {
                            columns[k]!.Remove(i);
                        }
                    }
                }
                removed.Add(set);
                columns[j] = null;
            }
            return removed;
        }

        private void Deselect(int r, List<HashSet<int>> removed)
        {
            int[] cols = rows[r];
            // Runs backwards because an earlier column re-adds its rows to later ones, which must
            // be live again by then. With columns a, b, going forwards would add row r to b while
            // b is still null.
            for (int n = cols.Length - 1; n >= 0; n--)
            {
                int j = cols[n];
                var set = removed[n];
                columns[j] = set;
                foreach (int i in set)
                {
                    foreach (int k in rows[i])
                    {
                        if (k != j)
                        {
                            columns[k]!.Add(i);
                        }
                    }
                }
            }
        }
    }
}
