namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A level's board in progress: what the grid last committed, the hints used and the moves made.</summary>
public sealed class LevelSaveDataDOT
{
    /// <summary>Per line: its current first dot, the drawn cells in drawing order, its other dot; null until the grid fills it.</summary>
    public List<List<CellPosDOT>>? placedLineSegments;

    public List<int> hintLineIndices = [];

    public int numMoves;

    /// <summary>
    /// Lines of two touching dots that are joined. Their positions read the same joined or not, so the flag is
    /// kept beside them.
    /// </summary>
    public List<int> connectedPairs = [];

    /// <summary>The record in the save file's shape (the game manager adds the level id).</summary>
    public LevelSaveJson Save(string id)
    {
        var lines = new List<List<int>>();
        foreach (var line in placedLineSegments ?? [])
        {
            var flat = new List<int>(line.Count * 2);
            foreach (var p in line)
            {
                flat.Add(p.row);
                flat.Add(p.col);
            }
            lines.Add(flat);
        }
        return new LevelSaveJson
        {
            placed_line_segments = lines,
            num_moves = numMoves,
            hints = [.. hintLineIndices],
            connected_pairs = connectedPairs.Count > 0 ? [.. connectedPairs] : null,
            id = id,
        };
    }

    public static LevelSaveDataDOT Load(LevelSaveJson json)
    {
        var data = new LevelSaveDataDOT { numMoves = json.num_moves, hintLineIndices = [.. json.hints ?? []], connectedPairs = [.. json.connected_pairs ?? []] };
        if (json.placed_line_segments is { Count: > 0 } lines)
        {
            data.placedLineSegments = [];
            foreach (var flat in lines)
            {
                var line = new List<CellPosDOT>();
                for (var k = 0; flat is not null && k + 1 < flat.Count; k += 2)
                {
                    line.Add(new CellPosDOT(flat[k], flat[k + 1]));
                }
                data.placedLineSegments.Add(line);
            }
        }
        return data;
    }

    /// <summary>
    /// Why this record cannot be a board of <paramref name="level"/>, or null when it can: one entry per line,
    /// each from one of its dots to the other, path cells on open cells, each step to an adjacent cell.
    /// </summary>
    public string? Misfit(LevelDataDOT level)
    {
        var lines = level.LinePositions;
        foreach (var h in hintLineIndices)
        {
            if (h < 0 || h >= lines.Count)
            {
                return $"hint line {h} does not exist";
            }
        }
        foreach (var c in connectedPairs)
        {
            if (c < 0 || c >= lines.Count)
            {
                return $"joined line {c} does not exist";
            }
        }
        if (numMoves < 0)
        {
            return "negative move count";
        }
        if (placedLineSegments is null)
        {
            return null;
        }
        if (placedLineSegments.Count != lines.Count)
        {
            return $"{placedLineSegments.Count} lines saved, the level has {lines.Count}";
        }
        var dots = new HashSet<CellPosDOT>();
        foreach (var line in lines)
        {
            dots.Add(line[0]);
            dots.Add(line[^1]);
        }
        var seen = new HashSet<CellPosDOT>();
        for (var i = 0; i < lines.Count; i++)
        {
            var saved = placedLineSegments[i];
            var a = lines[i][0];
            var b = lines[i][^1];
            if (saved.Count < 2 || !((saved[0].Equals(a) && saved[^1].Equals(b)) || (saved[0].Equals(b) && saved[^1].Equals(a))))
            {
                return $"line {i} does not run between its two dots";
            }
            seen.Clear();
            for (var k = 1; k < saved.Count - 1; k++)
            {
                var p = saved[k];
                if (level.CellKind(p.row, p.col) != 0 || dots.Contains(p) || !seen.Add(p))
                {
                    return $"line {i} passes {p}, which is not a free open cell";
                }
                if (!p.IsAdjacent(saved[k - 1]))
                {
                    return $"line {i} jumps from {saved[k - 1]} to {p}";
                }
            }
        }
        return null;
    }
}
