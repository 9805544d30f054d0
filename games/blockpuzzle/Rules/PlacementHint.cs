namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>What a hint asks for next.</summary>
public enum PlacementHintKind
{
    /// <summary>Nothing to show: every shape is placed, or hinted already.</summary>
    None = 0,

    /// <summary>Put <see cref="PlacementHint.ShapeIndex"/> with its anchor on <see cref="PlacementHint.X"/>, <see cref="PlacementHint.Y"/>.</summary>
    Place = 1,

    /// <summary>The placed shapes fit no solution: lift <see cref="PlacementHint.ShapeIndex"/>.</summary>
    Lift = 2,
}

/// <summary>
/// The hint from the placements as they stand: when the placed shapes still fit a solution, the next shape's place
/// in it; otherwise which placed shape to lift. Solved by the level's exact-cover counter with the placed shapes
/// held where they are.
/// </summary>
public readonly record struct PlacementHint(PlacementHintKind Kind, int ShapeIndex, int X, int Y)
{
    public static readonly PlacementHint None = new(PlacementHintKind.None, -1, 0, 0);

    /// <param name="placed">Each shape's anchor cell on the board, or null while it is in the tray.</param>
    /// <param name="hinted">Shapes whose place is shown already; they are passed over while another can be shown.</param>
    public static PlacementHint For(LevelData level, IReadOnlyList<CellPos?> placed, IReadOnlyCollection<int> hinted)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(placed);
        ArgumentNullException.ThrowIfNull(hinted);
        var shapes = level.Shapes;
        var anchors = new (int X, int Y)?[shapes.Count];
        for (int i = 0; i < anchors.Length; i++)
        {
            anchors[i] = i < placed.Count && placed[i] is { } p ? (p.x, p.y) : null;
        }

        // The shipped solution first: while every placed shape stands where it puts it, no search is needed.
        bool onShipped = true;
        for (int i = 0; i < anchors.Length && onShipped; i++)
        {
            onShipped = anchors[i] is not { } a || (a.X == shapes[i].Anchor.x && a.Y == shapes[i].Anchor.y);
        }

        (int X, int Y)[]? solution = onShipped
            ? [.. shapes.Select(s => (s.Anchor.x, s.Anchor.y))]
            : SolutionWith(level, anchors);
        if (solution is not null)
        {
            int next = First(anchors, i => anchors[i] is null && !hinted.Contains(i));
            if (next < 0 && !onShipped)
            {
                // Every shape left is hinted, but the shown places may belong to the shipped solution only.
                next = First(anchors, i => anchors[i] is null);
            }

            return next < 0 ? None : new PlacementHint(PlacementHintKind.Place, next, solution[next].X, solution[next].Y);
        }

        // Lift the placed shape whose removal lets the others be completed; shapes off the shipped solution first.
        var order = Enumerable.Range(0, anchors.Length).Where(i => anchors[i] is not null)
            .OrderBy(i => anchors[i]!.Value == (shapes[i].Anchor.x, shapes[i].Anchor.y) ? 1 : 0).ToList();
        foreach (int i in order)
        {
            var without = ((int X, int Y)?[])anchors.Clone();
            without[i] = null;
            if (SolutionWith(level, without) is not null)
            {
                return new PlacementHint(PlacementHintKind.Lift, i, anchors[i]!.Value.X, anchors[i]!.Value.Y);
            }
        }

        // No single lift is enough: lift one that stands off the solution, and ask again.
        int off = order[0];
        return new PlacementHint(PlacementHintKind.Lift, off, anchors[off]!.Value.X, anchors[off]!.Value.Y);
    }

    private static int First((int X, int Y)?[] anchors, Func<int, bool> test)
    {
        for (int i = 0; i < anchors.Length; i++)
        {
            if (test(i))
            {
                return i;
            }
        }

        return -1;
    }

    private static (int X, int Y)[]? SolutionWith(LevelData level, (int X, int Y)?[] anchors)
    {
        LevelCount count = LevelSolver.Count(level, limit: 1, keepSolutions: 1, fixedAnchors: anchors);
        return count.Count > 0 ? count.Solutions[0] : null;
    }
}
