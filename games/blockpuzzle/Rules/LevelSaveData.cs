using System.Globalization;
using System.Text;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>A level's progress: where each shape's anchor lies (null while in the tray) and the hints shown.</summary>
public sealed class LevelSaveData
{
    public LevelSaveData(string timestamp, int shapeCount)
    {
        this.timestamp = timestamp;
        placedCellPositions = new List<CellPos?>(shapeCount);
        for (int i = 0; i < shapeCount; i++)
        {
            placedCellPositions.Add(null);
        }
    }

    public string timestamp;
    public List<CellPos?> placedCellPositions;
    public List<int> hintsPlaced = [];

    public bool AllPlaced => placedCellPositions.TrueForAll(p => p is not null);

    /// <summary>"x,y" per shape in shape order, "-1,-1" for a shape in the tray, all joined by ",".</summary>
    public string PlacedCellPositionsText()
    {
        var sb = new StringBuilder();
        foreach (var p in placedCellPositions)
        {
            if (sb.Length > 0)
            {
                sb.Append(',');
            }
            sb.Append(CultureInfo.InvariantCulture, $"{p?.x ?? -1},{p?.y ?? -1}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Rebuilds a record from its stored text. A position list that is empty, has an odd count or holds something
    /// other than whole numbers is ignored (every shape in the tray) and reported in <paramref name="problem"/>.
    /// </summary>
    public static LevelSaveData Read(string timestamp, string? placedText, IEnumerable<int>? hints, out string? problem)
    {
        problem = null;
        var record = new LevelSaveData(timestamp, 0);
        string[] parts = string.IsNullOrEmpty(placedText) ? [] : placedText.Split(',');
        if (parts.Length == 0 || parts.Length % 2 == 1)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"placed positions ignored: {parts.Length} numbers");
        }
        else
        {
            var read = new List<CellPos?>(parts.Length / 2);
            for (int i = 0; i < parts.Length; i += 2)
            {
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
                    || !int.TryParse(parts[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y))
                {
                    problem = "placed positions ignored: '" + parts[i] + "," + parts[i + 1] + "' is not a cell";
                    read.Clear();
                    break;
                }
                read.Add(x == -1 || y == -1 ? null : new CellPos(x, y));
            }
            record.placedCellPositions = read;
        }
        record.hintsPlaced.AddRange(hints ?? []);
        return record;
    }

    /// <summary>
    /// Makes the record fit a level of <paramref name="shapeCount"/> shapes: positions that do not give one entry
    /// per shape are dropped (every shape in the tray), hints outside the level or repeated are dropped. Returns
    /// what was dropped, or null.
    /// </summary>
    public string? FitTo(int shapeCount)
    {
        string? problem = null;
        if (placedCellPositions.Count != shapeCount)
        {
            if (placedCellPositions.Count > 0)
            {
                problem = string.Create(CultureInfo.InvariantCulture,
                    $"placed positions ignored: {placedCellPositions.Count} entries for {shapeCount} shapes");
            }
            placedCellPositions = new LevelSaveData(timestamp, shapeCount).placedCellPositions;
        }
        var hints = new List<int>(hintsPlaced.Count);
        foreach (int h in hintsPlaced)
        {
            if (h >= 0 && h < shapeCount && !hints.Contains(h))
            {
                hints.Add(h);
            }
        }
        if (hints.Count != hintsPlaced.Count)
        {
            problem = (problem is null ? "" : problem + "; ") + "hints outside the level or repeated were dropped";
        }
        hintsPlaced = hints;
        return problem;
    }
}
