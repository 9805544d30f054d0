using System.Globalization;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// One level file: a single line "timestamp,type,horizontal,rows,cols,cell,cell,...". Cell values 0 and 1 are a hole
/// and a fixed block; every other value n marks the cells of one shape, placed where the solution puts it.
/// </summary>
/// <remarks>
/// The text is read and parsed on first need. A file that does not hold a whole level is rejected: <see cref="IsValid"/>
/// turns false, <see cref="Error"/> says why, and the accessors return an empty level.
/// </remarks>
public sealed class LevelData
{
    /// <summary>Largest side accepted, so a damaged file cannot ask for a huge board.</summary>
    public const int MaxSide = 64;

    private const int HeaderFields = 5;

    private Func<string?>? levelFile;
    private string? levelFileText;
    private bool isLevelFileParsed;
    private string? error;
    private string timestamp = "";
    private LevelType levelType;
    private HexagonOrientation hexagonOrientation;
    private int yCells;
    private int xCells;
    private CellType[][] gridCellTypes = [];
    private List<Shape> shapes = [];

    /// <param name="levelFile">Reads the file's text; null when it cannot be read. Dropped after the first read.</param>
    /// <param name="fileName">Names the file in error messages.</param>
    public LevelData(Func<string?> levelFile, string fileName, string packId, int levelIndex)
    {
        this.levelFile = levelFile;
        FileName = fileName;
        PackId = packId;
        LevelIndex = levelIndex;
    }

    public enum LevelType
    {
        Square = 0,
        Triangle = 1,
        Hexagon = 2,
    }

    public enum CellType
    {
        Blank = 0,
        Block = 1,
        Normal = 2,
    }

    public enum HexagonOrientation
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public string FileName { get; }

    public string PackId { get; }

    public int LevelIndex { get; }

    public string Id => string.Create(CultureInfo.InvariantCulture, $"{PackId}_{LevelIndex}");

    public bool IsValid => Parsed().error is null;

    /// <summary>Why the file was rejected ("{file}: reason"), or null.</summary>
    public string? Error => Parsed().error;

    public string Timestamp => Parsed().timestamp;

    public LevelType Type => Parsed().levelType;

    public HexagonOrientation Orientation => Parsed().hexagonOrientation;

    public bool IsVertHexagons => Orientation == HexagonOrientation.Vertical;

    public int YCells => Parsed().yCells;

    public int XCells => Parsed().xCells;

    /// <summary>Cell kinds as <c>GridCellTypes[y][x]</c>.</summary>
    public IReadOnlyList<CellType[]> GridCellTypes => Parsed().gridCellTypes;

    public IReadOnlyList<Shape> Shapes => Parsed().shapes;

    public BoardShape Board => new(Type, Orientation, XCells, YCells);

    /// <summary>A level parsed from text at once; for tools and tests.</summary>
    public static LevelData FromText(string text, string fileName = "level", string packId = "pack", int levelIndex = 0)
        => new(() => text, fileName, packId, levelIndex);

    private LevelData Parsed()
    {
        if (!isLevelFileParsed)
        {
            isLevelFileParsed = true;
            levelFileText = levelFile?.Invoke();
            levelFile = null;
            error = ParseLevelFile(levelFileText);
            if (error is not null)
            {
                error = FileName + ": " + error;
                gridCellTypes = [];
                shapes = [];
                xCells = 0;
                yCells = 0;
            }
        }
        return this;
    }

    private string? ParseLevelFile(string? text)
    {
        if (text is null)
        {
            return "the file could not be read";
        }
        string[] fields = text.TrimEnd().Split(',');
        if (fields.Length < HeaderFields)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{fields.Length} fields, a level needs at least {HeaderFields}");
        }
        timestamp = fields[0];
        if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int type) || type > (int)LevelType.Hexagon)
        {
            return "unknown level type '" + fields[1] + "'";
        }
        levelType = (LevelType)type;
        if (!bool.TryParse(fields[2], out bool horizontal))
        {
            return "the hexagon flag '" + fields[2] + "' is neither True nor False";
        }
        hexagonOrientation = horizontal ? HexagonOrientation.Horizontal : HexagonOrientation.Vertical;
        if (!TryParseSide(fields[3], out yCells) || !TryParseSide(fields[4], out xCells))
        {
            return "rows '" + fields[3] + "' and columns '" + fields[4] + "' must be whole numbers from 1 to "
                + MaxSide.ToString(CultureInfo.InvariantCulture);
        }
        int expected = yCells * xCells;
        if (fields.Length - HeaderFields != expected)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"{fields.Length - HeaderFields} cell values for {yCells} x {xCells} cells");
        }

        var grid = new CellType[yCells][];
        var values = new List<int>();
        var cellsOfValue = new List<List<CellPos>>();
        for (int y = 0; y < yCells; y++)
        {
            grid[y] = new CellType[xCells];
            for (int x = 0; x < xCells; x++)
            {
                string field = fields[HeaderFields + (y * xCells) + x];
                if (!int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
                {
                    return string.Create(CultureInfo.InvariantCulture, $"cell ({x},{y}) has the value '{field}'");
                }
                if (value is 0 or 1)
                {
                    grid[y][x] = (CellType)value;
                    continue;
                }
                grid[y][x] = CellType.Normal;
                int at = values.IndexOf(value);
                if (at < 0)
                {
                    at = values.Count;
                    values.Add(value);
                    cellsOfValue.Add([]);
                }
                cellsOfValue[at].Add(new CellPos(x, y));
            }
        }
        if (cellsOfValue.Count == 0)
        {
            return "no shapes";
        }

        gridCellTypes = grid;
        shapes = new List<Shape>(cellsOfValue.Count);
        for (int i = 0; i < cellsOfValue.Count; i++)
        {
            shapes.Add(new Shape(i, cellsOfValue[i]));
        }
        return null;
    }

    private static bool TryParseSide(string field, out int value)
        => int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is > 0 and <= MaxSide;

    /// <summary>One shape: its cells where the solution puts them, in scan order (row by row, left to right).</summary>
    public sealed class Shape
    {
        public Shape(int index, List<CellPos> cellPositions)
        {
            ArgumentNullException.ThrowIfNull(cellPositions);
            if (cellPositions.Count == 0)
            {
                throw new ArgumentException("a shape has at least one cell", nameof(cellPositions));
            }
            this.index = index;
            this.cellPositions = cellPositions;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            foreach (var c in cellPositions)
            {
                minX = Math.Min(minX, c.x);
                minY = Math.Min(minY, c.y);
                maxX = Math.Max(maxX, c.x);
                maxY = Math.Max(maxY, c.y);
            }
            bounds = new CellRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
        }

        public readonly int index;
        public readonly CellRect bounds;
        public readonly List<CellPos> cellPositions;

        /// <summary>The top row's left-most cell: the point by which the shape is placed.</summary>
        public CellPos Anchor => cellPositions[0];

        /// <summary>On triangle boards: the anchor triangle points down.</summary>
        public bool IsAnchorFlipped => ((Anchor.x + Anchor.y) & 1) == 1;
    }
}
