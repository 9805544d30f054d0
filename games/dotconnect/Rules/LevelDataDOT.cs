/*
 * Turns a level's text into a checked grid and its lines. The id line and the JSON body are parsed
 * separately, each on first need and from the same cached text. The grid members go through
 * Parsed, which runs ParseLevelFile once; that stores sizes, cells and lines only after Check
 * passes, so a rejected level reads as 0 by 0 with no lines, and Problem tells why. The undo
 * fields are plain storage that the parsing code does not touch.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// One level: the first line of its file is the id, the rest one JSON object with "rows", "cols", "cells" and
/// "line_coords". Parsed on first need, at most once.
/// </summary>
public sealed class LevelDataDOT
{
    private LevelFile? levelFile;
    private string? levelFileText;
    private bool isIdParsed;
    private bool isFileParsed;
    private string? id;
    private int gridRows;
    private int gridCols;
    private List<List<int>> gridCells = [];
    private List<List<CellPosDOT>> linePositions = [];
    private string? problem;

    public LevelDataDOT(LevelFile levelFile, string packId, int levelIndex)
    {
        this.levelFile = levelFile;
        FileName = levelFile.Name;
        PackId = packId;
        LevelIndex = levelIndex;
    }

    public string FileName { get; }

    public string PackId { get; }

    public int LevelIndex { get; internal set; }

    // A one-step undo kept in memory only: it outlives leaving the level but is never saved.
    public List<List<CellPosDOT>>? undoPlacedLineSegments;
    public int undoNumMoves;
    public int undoLastChangedLineIndex = -1;
    public List<int>? undoConnectedPairs;

    /// <summary>True while the file reference is still held (it is released once its text was read).</summary>
    public bool HoldsFile => levelFile is not null;

    public string LevelFileText
    {
        get
        {
            if (levelFileText is null && levelFile is not null)
            {
                // A null result becomes empty text, so it is cached like any other. If Read
                // throws, both fields stay as they were and the next access calls it again.
                levelFileText = levelFile.Read() ?? "";
                levelFile = null;
            }
            return levelFileText ?? "";
        }
    }

    public string? Id
    {
        get
        {
            if (!isIdParsed)
            {
                ParseLevelId();
            }
            return id;
        }
    }

    public int GridRows => Parsed().gridRows;

    public int GridCols => Parsed().gridCols;

    public IReadOnlyList<IReadOnlyList<int>> GridCells => Parsed().gridCells;

    public IReadOnlyList<IReadOnlyList<CellPosDOT>> LinePositions => Parsed().linePositions;

    public int LineCount => Parsed().linePositions.Count;

    /// <summary>Why the file is not a playable level, or null when it is. Parses the file.</summary>
    public string? Problem
    {
        get
        {
            // Parsing comes first because it sets the field tested next; a bad body is therefore
            // reported ahead of an empty id.
            Parsed();
            if (problem is not null)
            {
                return problem;
            }
            return string.IsNullOrEmpty(Id) ? "the level id (first line) is empty" : null;
        }
    }

    /// <summary>Sum over the lines of their solution length without the dots: the cells the player must fill.</summary>
    public int TotalBlankCells
    {
        get
        {
            var total = 0;
            foreach (var line in LinePositions)
            {
                // Check lets no line through with fewer than two positions, so this is never
                // negative: 5 positions add 3, two touching dots add 0.
                total += line.Count - 2;
            }
            return total;
        }
    }

    /// <summary>The cell kind, or blank (2) outside the grid.</summary>
    public int CellKind(int row, int col) =>
        row >= 0 && col >= 0 && row < GridRows && col < GridCols ? gridCells[row][col] : 2;

    private void ParseLevelId()
    {
        // Set before the work, because null is also a valid outcome and must not cause a new
        // search each time.
        isIdParsed = true;
        var text = LevelFileText;
        var lf = text.IndexOf('\n', StringComparison.Ordinal);
        var first = lf < 0 ? text : text[..lf];
        first = first.Trim();
        // Text without a line break counts as id in full; a blank first line gives null, which
        // Problem reports.
        id = lf == 0 || first.Length == 0 ? null : first;
    }

    /// <summary>
    /// Returns this so that a property can trigger the parse and read its field in one expression.
    /// </summary>
    private LevelDataDOT Parsed()
    {
        if (!isFileParsed)
        {
            ParseLevelFile();
        }
        return this;
    }

    private void ParseLevelFile()
    {
        // Set first, so a rejected file keeps its problem and is not parsed again by the next
        // property read.
        isFileParsed = true;
        var text = LevelFileText;
        var lf = text.IndexOf('\n', StringComparison.Ordinal);
        if (lf < 0)
        {
            problem = "the file has no level body after its id line";
            return;
        }
        LevelBodyJson? body;
        try
        {
            // An empty body, as when the file ends right after the id's line break, throws here
            // and becomes a problem below.
            body = JsonSerializer.Deserialize(text[(lf + 1)..].Trim(), LevelJsonContext.Default.LevelBodyJson);
        }
        catch (JsonException e)
        {
            problem = "the body is not the expected JSON object: " + e.Message;
            return;
        }
        // JsonRequired only demands that the key is present, so an explicit null still gets this
        // far. Check relies on both arrays being there.
        if (body?.cells is null || body.line_coords is null)
        {
            problem = "the body is not the expected JSON object";
            return;
        }
        var check = Check(body);
        if (check is not null)
        {
            problem = check;
            return;
        }
        gridRows = body.rows;
        gridCols = body.cols;
        gridCells = ParseGridCells(body.cells);
        linePositions = ParseLinePositions(body.line_coords);
    }

    /// <summary>
    /// Returns the first fault found, or null. The row count is compared before the loop that
    /// indexes cells by row.
    /// </summary>
    private static string? Check(LevelBodyJson body)
    {
        if (body.rows < 1 || body.cols < 1)
        {
            return $"the grid size {body.rows}x{body.cols} is empty";
        }
        if (body.cells!.Length != body.rows)
        {
            return $"\"cells\" has {body.cells.Length} rows, not {body.rows}";
        }
        for (var r = 0; r < body.rows; r++)
        {
            // The pattern also fails for a null row, which the JSON can contain.
            if (body.cells[r] is not { } row || row.Length != body.cols)
            {
                return $"\"cells\" row {r} does not have {body.cols} cells";
            }
        }
        var used = new HashSet<int>();
        for (var i = 0; i < body.line_coords!.Length; i++)
        {
            var coords = body.line_coords[i];
            // Four numbers are two dots with nothing between them; an odd count would leave a row
            // without its column.
            if (coords is null || coords.Length < 4 || coords.Length % 2 != 0)
            {
                return $"line {i} needs an even number of coordinates, at least its two dots";
            }
            for (var k = 0; k < coords.Length; k += 2)
            {
                if (coords[k] < 0 || coords[k] >= body.rows || coords[k + 1] < 0 || coords[k + 1] >= body.cols)
                {
                    return $"line {i} has the position {coords[k]}_{coords[k + 1]} off the board";
                }
                // Two lines on one cell would let a hint cut a dot away.
                if (!used.Add((coords[k] * body.cols) + coords[k + 1]))
                {
                    return $"the position {coords[k]}_{coords[k + 1]} is used twice";
                }
            }
        }
        return null;
    }

    private static List<List<int>> ParseGridCells(int[][] cells)
    {
        var rows = new List<List<int>>(cells.Length);
        foreach (var row in cells)
        {
            rows.Add([.. row]);
        }
        return rows;
    }

    /// <summary>
    /// Pairs up the flat numbers: 0, 0, 0, 1 becomes the positions (0,0) and (0,1). Check has
    /// already refused odd lengths.
    /// </summary>
    private static List<List<CellPosDOT>> ParseLinePositions(int[][] coords)
    {
        var lines = new List<List<CellPosDOT>>(coords.Length);
        foreach (var flat in coords)
        {
            var line = new List<CellPosDOT>(flat.Length / 2);
            for (var k = 0; k + 1 < flat.Length; k += 2)
            {
                line.Add(new CellPosDOT(flat[k], flat[k + 1]));
            }
            lines.Add(line);
        }
        return lines;
    }
}

#pragma warning disable IDE1006, SA1300 // the file format's member names
/// <summary>
/// The body as read, before Check has seen it. Each entry of line_coords is one line as row, column
/// pairs, with its dots first and last.
/// </summary>
internal sealed class LevelBodyJson
{
    [JsonRequired] public int rows { get; set; }
    [JsonRequired] public int cols { get; set; }
    [JsonRequired] public int[][]? cells { get; set; }
    [JsonRequired] public int[][]? line_coords { get; set; }
}
#pragma warning restore IDE1006, SA1300

[JsonSerializable(typeof(LevelBodyJson))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
