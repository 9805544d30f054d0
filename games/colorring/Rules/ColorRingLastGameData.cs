using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// The saved game as stored under <see cref="ColorRingKeys.LastGame"/>. Member order is the stored order:
/// "score", "mattrix" (one "a,b,c" text per cell, row by row from the top left), "ringSpawn" (the waiting set),
/// then "reviced", written only once the revive was used, so that leaving and coming back cannot offer it again.
/// </summary>
public sealed class ColorRingLastGameData
{
#pragma warning disable CA1051, IDE1006 // stored member names
    [JsonRequired] public int score;
    [JsonRequired] public List<string> mattrix = [];
    [JsonRequired] public RingColor[] ringSpawn = new RingColor[RingSet.SlotCount];
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool reviced;
#pragma warning restore CA1051, IDE1006

    public string ToJson() => JsonSerializer.Serialize(this, ColorRingJson.Default.ColorRingLastGameData);

    public static ColorRingLastGameData From(int score, ColorRingBoard board, RingSet waiting, bool revived = false)
    {
        var data = new ColorRingLastGameData { score = score, ringSpawn = waiting.ToArray(), reviced = revived };
        data.mattrix.Capacity = board.CellCount;
        for (int k = 0; k < board.CellCount; k++)
        {
            data.mattrix.Add(board.CellText(k));
        }
        return data;
    }

    /// <summary>
    /// Reads and checks a saved game for a board of <paramref name="boardSize"/>: a JSON object with a score of 0 or
    /// more, exactly boardSize² cell texts of three integers 0..7, and a waiting set of three integers 0..7 holding
    /// at least one ring. Never throws; on failure <paramref name="error"/> says what was wrong.
    /// </summary>
    public static bool TryDecode(string? json, int boardSize, out SavedGame game, out string error)
    {
        game = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "saved game is empty";
            return false;
        }
        ColorRingLastGameData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, ColorRingJson.Default.ColorRingLastGameData);
        }
        catch (JsonException e)
        {
            error = "saved game is not readable JSON: " + e.Message;
            return false;
        }
        if (data is null)
        {
            error = "saved game is null";
            return false;
        }
        if (data.score < 0)
        {
            error = "saved score is negative";
            return false;
        }
        int cellCount = boardSize * boardSize;
        if (data.mattrix is null || data.mattrix.Count != cellCount)
        {
            error = string.Create(CultureInfo.InvariantCulture,
                $"saved board has {data.mattrix?.Count ?? 0} cells, expected {cellCount}");
            return false;
        }
        var cells = new RingSet[cellCount];
        for (int k = 0; k < cellCount; k++)
        {
            if (!TryParseCell(data.mattrix[k], out cells[k]))
            {
                error = string.Create(CultureInfo.InvariantCulture, $"saved cell {k} is not three colours: \"{data.mattrix[k]}\"");
                return false;
            }
        }
        if (data.ringSpawn is null || data.ringSpawn.Length != RingSet.SlotCount
            || !Array.TrueForAll(data.ringSpawn, IsColor))
        {
            error = "saved ring set is not three colours";
            return false;
        }
        var waiting = RingSet.FromArray(data.ringSpawn);
        if (waiting.IsEmpty)
        {
            error = "saved ring set holds no ring";
            return false;
        }
        game = new SavedGame(data.score, cells, waiting, data.reviced);
        error = "";
        return true;
    }

    /// <summary>Parses a cell text such as "0,4,0".</summary>
    public static bool TryParseCell(string? text, out RingSet cell)
    {
        cell = default;
        if (text is null)
        {
            return false;
        }
        Span<Range> parts = stackalloc Range[RingSet.SlotCount + 1];
        ReadOnlySpan<char> span = text;
        if (span.Split(parts, ',') != RingSet.SlotCount)
        {
            return false;
        }
        Span<RingColor> slots = stackalloc RingColor[RingSet.SlotCount];
        for (int j = 0; j < RingSet.SlotCount; j++)
        {
            if (!int.TryParse(span[parts[j]], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out int v) || !IsColor((RingColor)v))
            {
                return false;
            }
            slots[j] = (RingColor)v;
        }
        cell = RingSet.FromArray(slots);
        return true;
    }

    private static bool IsColor(RingColor c) => c >= RingColor.None && c <= RingColor.White;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ColorRingLastGameData))]
internal sealed partial class ColorRingJson : JsonSerializerContext
{
}
